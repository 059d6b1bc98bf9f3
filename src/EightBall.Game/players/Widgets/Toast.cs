using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>A short message strip over the table's far rail, where it hides no ball, that fades away by itself.</summary>
public class Toast : Component
{
    private const float ShownSeconds = 2.4f;

    /// <summary>The text on display.</summary>
    public string textDisplay = "";

    public Text? label;

    private CanvasGroup? group;
    private Sequence? fade;

    /// <summary>Shows <paramref name="text"/>; the text already on display is not shown again, so repeated
    /// identical messages do not restart the strip.</summary>
    public void Show(string text)
    {
        if (text == textDisplay && SceneObject.ActiveSelf)
        {
            return;
        }
        textDisplay = text;
        SceneObject.SetActive(true);
        Build();
        label!.Value = text;
        PlaceOverTable();
        Debug.Log("Toast: " + text);
        Animate();
    }

    public void Hide()
    {
        fade?.Kill();
        SceneObject.SetActive(false);
    }

    /// <summary>The middle of the far rail in table units: beyond the cushion (4 units) and half the rail (10).</summary>
    public static readonly Vector3 FarRail = new(0f, PoolTable.HalfWidth + 9f, 0f);

    /// <summary>The strip's offset from the middle of the 1920 × 1080 canvas, for a strip not placed over the table.</summary>
    protected virtual Vector2 Place => Vector2.Zero;

    /// <summary>Where on the table the strip is centred, in table units; null for <see cref="Place"/> on the canvas.</summary>
    protected virtual Vector3? OverTable => FarRail;

    /// <summary>Whether the strip goes away by itself after a while.</summary>
    protected virtual bool FadesOut => true;

    private void Build()
    {
        if (label is not null)
        {
            return;
        }
        UiBuild.EnsureCanvas(this);
        var rect = UiBuild.Rect(SceneObject);
        rect.Anchor(new Vector2(0.5f), new Vector2(1000f, 64f), Place);
        var strip = SceneObject.AddComponent<Image>();
        strip.Color = new Color(0.04f, 0.05f, 0.07f, 0.82f);
        strip.RaycastTarget = false;
        group = SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        label = UiBuild.Text("Text", Transform, new Vector2(0.5f), new Vector2(960f, 60f), 34f, TextAnchor.MiddleCenter);
        label.Color = new Color(1f, 0.96f, 0.86f);
    }

    /// <summary>Follows the camera, so that the strip sits on the rail whatever the window's shape.</summary>
    private void PlaceOverTable()
    {
        if (OverTable is not { } spot || Camera.Main is not { } camera)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(spot);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    private void Animate()
    {
        fade?.Kill();
        group!.Alpha = 0f;
        fade = Tween.Sequence(SceneObject);
        fade.Append(group.TweenAlpha(1f, 0.2));
        if (FadesOut)
        {
            fade.AppendInterval(ShownSeconds).Append(group.TweenAlpha(0f, 0.35)).AppendCallback(() =>
            {
                textDisplay = "";
                SceneObject.SetActive(false);
            });
        }
    }
}
