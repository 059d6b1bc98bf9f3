using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// An orthographic camera at its object's position looking along +z (down onto the table), world +x to the
/// right and +y up on screen. Its rotation is not used. Screen points are in <see cref="Screen"/> pixels;
/// a screen point's z is the distance from the camera along the view.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.06f, 0.08f);

    /// <summary>Cameras draw in increasing depth; the first enabled one of lowest depth is <see cref="Main"/>.</summary>
    public float Depth { get; set; }

    public float Aspect => (float)Screen.Width / Screen.Height;

    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>The camera the game aims and taps with, or null when no camera is enabled.</summary>
    public static Camera? Main =>
        SceneManager.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).FirstOrDefault();

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = Transform.Position;
        var half = HalfExtents;
        var x = eye.X + (screen.X / Screen.Width * 2f - 1f) * half.X;
        var y = eye.Y + (screen.Y / Screen.Height * 2f - 1f) * half.Y;
        return new Vector3(x, y, eye.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Transform.Position;
        var half = HalfExtents;
        var x = ((world.X - eye.X) / half.X + 1f) * 0.5f * Screen.Width;
        var y = ((world.Y - eye.Y) / half.Y + 1f) * 0.5f * Screen.Height;
        return new Vector3(x, y, world.Z - eye.Z);
    }

    /// <summary>The ray through a screen point, starting in the camera's plane and heading into the scene.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = 0 });
        return new Ray(origin, Vector3.UnitZ);
    }

    /// <summary>
    /// Maps world points (row vectors) to clip space: x and y in -1..1 over the view with y up, z in 0..1
    /// from the near to the far plane.
    /// </summary>
    public Matrix4x4 WorldToClip
    {
        get
        {
            var eye = Transform.Position;
            var half = HalfExtents;
            return Matrix4x4.CreateTranslation(-eye.X, -eye.Y, -eye.Z - NearClipPlane)
                * Matrix4x4.CreateScale(1f / half.X, 1f / half.Y, 1f / (FarClipPlane - NearClipPlane));
        }
    }
}
