namespace EightBall.Engine;

/// <summary>
/// Something drawn on a canvas inside its <see cref="RectTransform"/>. The drawn colour is <see cref="Color"/>
/// times <see cref="TintColor"/> (set by the control that owns the graphic) with the opacity of the canvas
/// groups above. A <see cref="RaycastTarget"/> catches the pointer.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint a control applies for its hover, press and disabled states.</summary>
    public Color TintColor { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour the host draws with.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(SceneObject));
        }
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
    }
}
