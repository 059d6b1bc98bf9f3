namespace EightBall.Desktop;

/// <summary>The stack of embedding levels, override and isolate statuses that explicit controls open and close.</summary>
sealed class DirectionalStatusStack
{
    // The paragraph's own entry, the deepest levels, and one more for an isolate opened at the deepest level.
    readonly (int Level, BidiClass Override, bool Isolate)[] entries = new (int, BidiClass, bool)[BidiParagraph.MaxDepth + 2];

    public DirectionalStatusStack(int paragraphLevel) => Push(paragraphLevel, BidiClass.ON, false);

    public int Count { get; private set; }

    public int Level => entries[Count - 1].Level;

    /// <summary>L or R while an override is in force, otherwise ON.</summary>
    public BidiClass Override => entries[Count - 1].Override;

    public bool Isolate => entries[Count - 1].Isolate;

    public void Push(int level, BidiClass overrideStatus, bool isolate) => entries[Count++] = (level, overrideStatus, isolate);

    public void Pop() => Count--;
}
