using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The spin selector's look: the cue ball's face with a red marker, at the bottom right of the table.</summary>
internal static class SpinSelectorLook
{
    public const float MinimisedScale = 0.34f;

    private static readonly Color Marker = new(0.86f, 0.12f, 0.14f);

    /// <summary>Wide enough to cover any window around the open face at scale 1.</summary>
    private const float BackdropSize = 8000f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.28f);

    public static (Image ball, Image aim, SceneObject backdrop) Build(SpinSelector owner)
    {
        var rect = UiBuild.Rect(owner.SceneObject);
        // Between the table and the ball tray, whose first slots are at the bottom right.
        rect.Anchor(new Vector2(1f, 0f), new Vector2(2f * owner.radius, 2f * owner.radius), new Vector2(-240f, 110f));
        owner.Transform.LocalScale = new Vector3(MinimisedScale, MinimisedScale, 1f);

        // First child, so that it is drawn under the face.
        var backdrop = UiBuild.Image("Backdrop", owner.Transform, new Vector2(0.5f), new Vector2(BackdropSize, BackdropSize), Dim);
        backdrop.SceneObject.AddComponent<SpinFaceBackdrop>().owner = owner;
        backdrop.SceneObject.SetActive(false);

        var ball = UiBuild.Image(SpinSelector.BallImageName, owner.Transform, new Vector2(0.5f), Vector2.Zero, Color.White,
            AssetNames.BallPicture(0));
        ball.RectTransform.Stretch();
        var cross = new Color(0.25f, 0.3f, 0.35f, 0.35f);
        Guide("Horizontal", ball.Transform, new Vector2(2f * owner.radius * 0.92f, 4f), cross);
        Guide("Vertical", ball.Transform, new Vector2(4f, 2f * owner.radius * 0.92f), cross);
        // A red target: two rings, so that it stands apart from the red spot painted on the cue ball.
        var aim = Ring("Aim", ball.Transform, 64f);
        Ring("Inner", aim.Transform, 30f);
        return (ball, aim, backdrop.SceneObject);
    }

    private static Image Ring(string name, Transform parent, float size)
    {
        var ring = UiBuild.Image(name, parent, new Vector2(0.5f), new Vector2(size, size), Marker, AssetNames.GhostBall);
        ring.RaycastTarget = false;
        return ring;
    }

    private static void Guide(string name, Transform parent, Vector2 size, Color color) =>
        UiBuild.Image(name, parent, new Vector2(0.5f), size, color).RaycastTarget = false;
}
