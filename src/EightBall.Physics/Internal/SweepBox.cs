namespace EightBall.Physics.Internal;

/// <summary>The box in the table plane that a ball covers over a substep's chord.</summary>
internal readonly record struct SweepBox(double MinX, double MaxX, double MinY, double MaxY)
{
    public bool Overlaps(in SweepBox o) => o.MinX <= MaxX && o.MaxX >= MinX && o.MinY <= MaxY && o.MaxY >= MinY;
}
