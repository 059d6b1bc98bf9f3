namespace EightBall.Engine;

/// <summary>An on/off control flipped by a click; <see cref="Graphic"/> (the check mark) shows only while on. In a <see cref="Group"/> one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
                group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    void Set(bool on, bool notify)
    {
        if (on == isOn)
            return;
        // The last toggle of a group that must keep one on cannot be switched off by the player.
        if (!on && group is { AllowSwitchOff: false } g && g.IsOnlyOne(this))
            return;
        isOn = on;
        if (on)
            group?.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(on);
    }

    void ShowGraphic()
    {
        if (Graphic is { } g)
            g.Enabled = isOn;
    }
}
