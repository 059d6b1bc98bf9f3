namespace EightBall.Engine;

/// <summary>
/// Something the host draws in the world pass. The pass draws in increasing <see cref="SortingOrder"/>, and
/// within one order the farther (larger z) first, so the table, shadows, balls, lines and cue stack as ordered.
/// Turning <see cref="Component.Enabled"/> off hides it.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Drawn this frame: enabled on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
