namespace EightBall.Engine;

/// <summary>
/// Base of the controls: interactable unless switched off or under a non-interactable canvas group, takes
/// the selection when pressed, and tints its target graphic for hover, press, selection and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    Graphic? targetGraphic;
    Color fadeFrom = Color.White;
    Color fadeTarget = Color.White;
    float fadeElapsed;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted; the control object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get => targetGraphic ?? GetComponent<Graphic>(); set => targetGraphic = value; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.EffectiveInteractable(SceneObject);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : HasSelection ? SelectionState.Selected
        : SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        data.EventSystem.SetSelectedObject(SceneObject);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnSelect(EventSystem eventSystem)
    {
        HasSelection = true;
        ApplyTint();
    }

    public virtual void OnDeselect(EventSystem eventSystem)
    {
        HasSelection = false;
        ApplyTint();
    }

    /// <summary>Controls live on the layer named "UI" unless placed elsewhere, so code can tell a tap on the UI from one on the table.</summary>
    protected internal override void Awake()
    {
        if (SceneObject.Layer == 0)
            SceneObject.Layer = EightBall.Physics.PhysicsLayers.NameToLayer("UI");
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsPointerDown = IsPointerInside = false;
        ApplyTint(instant: true);
    }

    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Moves the tint toward the state's colour, arriving <see cref="ColorBlock.FadeDuration"/> seconds
    /// of real time after the state changed.</summary>
    void ApplyTint(bool instant = false)
    {
        if (TargetGraphic is not { } g)
            return;
        var target = Colors.For(State);
        var fade = Colors.FadeDuration;
        if (instant || fade <= 0)
        {
            g.TintColor = fadeTarget = target;
            fadeElapsed = fade;
            return;
        }
        if (target != fadeTarget)
        {
            (fadeFrom, fadeTarget, fadeElapsed) = (g.TintColor, target, 0);
            return;
        }
        fadeElapsed += Time.UnscaledDeltaTime;
        g.TintColor = Color.Lerp(fadeFrom, fadeTarget, Math.Min(1f, fadeElapsed / fade));
    }
}
