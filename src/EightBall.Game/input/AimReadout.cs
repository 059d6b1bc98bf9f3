using System.Globalization;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The aim's direction in degrees, shown by the cue ball for a moment after each fine turn.</summary>
public sealed class AimReadout : Component
{
    public const float ShownSeconds = 1.2f;

    public Text label = null!;

    private CanvasGroup group = null!;
    private Sequence? fade;

    protected override void Awake()
    {
        UiBuild.EnsureCanvas(this);
        UiBuild.Rect(SceneObject).Anchor(new Vector2(0.5f), new Vector2(170f, 46f));
        var plate = SceneObject.AddComponent<Image>();
        plate.Color = new Color(0.04f, 0.05f, 0.07f, 0.75f);
        plate.RaycastTarget = false;
        group = SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        label = UiBuild.Text("Degrees", Transform, new Vector2(0.5f), new Vector2(160f, 42f), 30f, TextAnchor.MiddleCenter);
        label.Color = new Color(1f, 0.96f, 0.86f);
    }

    /// <summary>The aim as an angle from the table's long axis, counter-clockwise, 0 to 360 degrees.</summary>
    public static float Degrees(Vector3 aim)
    {
        var degrees = MathF.Atan2(aim.Y, aim.X) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Shows <paramref name="aim"/> in degrees beside the ball at <paramref name="ball"/>, on the shooter's
    /// right, where neither the aiming line nor the cue runs.</summary>
    public void Show(Vector3 aim, Vector3 ball)
    {
        label.Value = Degrees(aim).ToString("0.0", CultureInfo.InvariantCulture).N() + "°";
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(ball + new Vector3(aim.Y, -aim.X, 0f) * 16f);
            Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        fade?.Kill();
        group.Alpha = 1f;
        fade = Tween.Sequence(SceneObject);
        fade.AppendInterval(ShownSeconds).Append(group.TweenAlpha(0f, 0.3));
    }
}
