namespace EightBall.Records.Content;

/// <summary>
/// Whether a lucky-shot layout can be won with a straight shot: the cue is turned to the golden ball (to the red
/// one when there are two), and a full hit passes the cue ball's line on from ball to ball, so every ball after the
/// first and the target's centre must lie on that line, in that order.
/// </summary>
public static class StraightShot
{
    /// <summary>Table units a ball or the target's centre may lie off the line. A ball a quarter unit off it turns
    /// the one it hits by about 2°, some 2 units across the length of a shot.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>True when the line holds; a layout lacking a position is left to the other checks.</summary>
    public static bool Reaches(LuckyShotConfig layout)
    {
        TablePosition?[] line = layout.isDoubleBall
            ? [layout.cueBallPosition, layout.redBallPosition, layout.goldenBallPosition, layout.targetPosition]
            : [layout.cueBallPosition, layout.goldenBallPosition, layout.targetPosition];
        if (line.Any(p => p is null))
        {
            return true;
        }
        var (cue, first) = (line[0]!, line[1]!);
        var (dx, dy) = (first.x - cue.x, first.y - cue.y);
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length == 0f)
        {
            return false;
        }
        (dx, dy) = (dx / length, dy / length);
        var reached = length;
        foreach (var next in line.Skip(2))
        {
            var (x, y) = (next!.x - cue.x, next.y - cue.y);
            var along = x * dx + y * dy;
            if (MathF.Abs(x * dy - y * dx) > Tolerance || along <= reached)
            {
                return false;
            }
            reached = along;
        }
        return true;
    }
}
