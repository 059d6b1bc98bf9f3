namespace EightBall.Engine;

/// <summary>Overrides the size a layout group gives a child; a negative value leaves that axis to the child's own size.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;

    /// <summary>Leaves the child out of the layout altogether.</summary>
    public bool IgnoreLayout { get; set; }
}
