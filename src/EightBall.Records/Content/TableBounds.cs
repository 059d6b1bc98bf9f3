namespace EightBall.Records.Content;

/// <summary>The playing surface in table units: the bed spans x in [-88, 88] and y in [-44, 44].</summary>
public static class TableBounds
{
    public const float HalfLength = 88;
    public const float HalfWidth = 44;
    public const float BallRadius = 3.5f;

    public static bool HoldsBall(TablePosition p) =>
        Math.Abs(p.x) <= HalfLength - BallRadius && Math.Abs(p.y) <= HalfWidth - BallRadius;

    public static bool HoldsCircle(TablePosition centre, float radius) =>
        Math.Abs(centre.x) <= HalfLength - radius && Math.Abs(centre.y) <= HalfWidth - radius;

    public static float Distance(TablePosition a, TablePosition b) => MathF.Sqrt(Square(a.x - b.x) + Square(a.y - b.y));

    private static float Square(float v) => v * v;
}
