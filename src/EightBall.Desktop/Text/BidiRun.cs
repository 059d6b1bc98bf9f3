namespace EightBall.Desktop;

/// <summary>A stretch of a line in one direction: characters [<see cref="Start"/>, Start + <see cref="Length"/>) in logical order.</summary>
public readonly record struct BidiRun(int Start, int Length, bool RightToLeft)
{
    public int End => Start + Length;
}
