using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The ball face on which the player drags a marker to choose where the cue strikes the cue ball. Small in
/// its corner until clicked; maximised in the middle of the screen while the player sets the spin.
/// </summary>
public sealed class SpinSelector : Component, IPointerClickHandler, IDragHandler
{
    /// <summary>Offsets shorter than this snap to the centre, or onto an axis.</summary>
    public const float SnapDistance = 20f;

    public const string BallImageName = "BallImage";

    private Vector3 _value;

    public Image aim = null!;
    public Image ball = null!;
    public float radius = 180f;
    public Vector3 center;
    public bool enable = true;
    public Vector3 defaultPosition;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 deltaValue;

    private Canvas canvas = null!;
    private SceneObject backdrop = null!;
    private Vector2 defaultAnchoredPosition;

    /// <summary>The marker's offset from the ball's centre in UI units; z is always 0.</summary>
    public Vector3 value
    {
        get => _value;
        set
        {
            _value = value;
            aim.Transform.LocalPosition = center + value;
        }
    }

    /// <summary>The offset as a fraction of the radius, each component in [-1, 1].</summary>
    public Vector3 valueNormalized => _value / radius;

    /// <summary>True while the selector is maximised.</summary>
    public bool activated => Transform.LocalScale.X > defaultScale.X;

    protected override void Awake()
    {
        canvas = UiBuild.EnsureCanvas(this);
        (ball, aim, backdrop) = SpinSelectorLook.Build(this);
    }

    protected override void Start()
    {
        center = aim.Transform.LocalPosition;
        defaultPosition = Transform.Position;
        defaultAnchoredPosition = UiBuild.Rect(SceneObject).AnchoredPosition;
        defaultScale = Transform.LocalScale;
    }

    public void OnPointerClick(PointerEventData data)
    {
        // The release that ends a spin drag is not a click.
        if (data.Dragging)
        {
            return;
        }
        if (activated)
        {
            Minimize();
        }
        else if (data.PointerCurrentRaycast?.Name == BallImageName)
        {
            Maximize();
        }
    }

    public void OnDrag(PointerEventData data) => Drag(data.Delta / canvas.ScaleFactor);

    /// <summary>One drag step of <paramref name="delta"/> UI units: the marker follows, stays on the face and
    /// snaps to the centre or onto an axis when close to it.</summary>
    public void Drag(Vector2 delta)
    {
        if (!enable)
        {
            return;
        }
        deltaValue += new Vector3(delta, 0f);
        var v = deltaValue - center;
        if (v.Length() > radius)
        {
            v = Vector3.Normalize(v) * radius;
        }
        if (v.Length() < SnapDistance)
        {
            v = Vector3.Zero;
        }
        else if (MathF.Abs(v.Y) < SnapDistance)
        {
            v.Y = 0f;
        }
        else if (MathF.Abs(v.X) < SnapDistance)
        {
            v.X = 0f;
        }
        value = v;
    }

    public void Maximize()
    {
        if (!enable)
        {
            return;
        }
        var middle = canvas.PixelRect.Center;
        Transform.Position = new Vector3(middle, 0f);
        Transform.LocalScale = Vector3.One;
        backdrop.SetActive(true);
        deltaValue = value;
    }

    public void Minimize()
    {
        if (enable)
        {
            Close();
        }
    }

    /// <summary>Back to the corner whether or not the selector may be used: the stroke starting and a press on
    /// the table close the open face.</summary>
    public void Close()
    {
        backdrop.SetActive(false);
        // Back to its corner by its anchors, so that a window resized meanwhile still puts it in the corner.
        UiBuild.Rect(SceneObject).AnchoredPosition = defaultAnchoredPosition;
        defaultPosition = Transform.Position;
        Transform.LocalScale = defaultScale;
        if (value.Length() < SnapDistance)
        {
            value = Vector3.Zero;
        }
        deltaValue = value;
    }

    public void SetEnable(bool enabled)
    {
        if (enabled == enable)
        {
            return;
        }
        enable = enabled;
        ball.Alpha = enabled ? 1f : 0.6f;
    }
}
