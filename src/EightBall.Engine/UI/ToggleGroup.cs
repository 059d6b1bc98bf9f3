/*
 * Keeps the toggles that joined through Toggle.Group and turns the others off when one comes on.
 * Toggle.Set asks IsOnlyOne before switching off, and calls NotifyToggleOn once its own state is
 * on.
 */
namespace EightBall.Engine;

/// <summary>Keeps at most one of its toggles on (tabs, exclusive choices); unless <see cref="AllowSwitchOff"/>, the one on cannot be turned off directly.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Toggle.Set refuses to turn off the last one on while this is false, so without lifting
        // it one toggle would stay on.
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        AllowSwitchOff = keep;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOne(Toggle toggle) => toggles.All(t => t == toggle || !t.IsOn);

    /// <summary>
    /// Runs before the new toggle's own event, so listeners hear the others go off first.
    /// </summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        // Iterates over a copy, since a listener may change a toggle's Group and so this list.
        foreach (var t in toggles.ToArray())
            if (t != toggle && t.IsOn)
            {
                if (notify)
                    t.IsOn = false;
                else
                    t.SetIsOnWithoutNotify(false);
            }
        AllowSwitchOff = keep;
    }
}
