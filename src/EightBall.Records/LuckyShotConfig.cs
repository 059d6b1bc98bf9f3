/*
 * Holds the ball and target positions of one lucky-shot table as plain data; RecordJson leaves out
 * a position that is null.
 */
namespace EightBall.Records;

/// <summary>A lucky-shot layout in table coordinates.</summary>
public class LuckyShotConfig
{
    public bool isDoubleBall { get; set; }
    public TablePosition? cueBallPosition { get; set; }
    public TablePosition? goldenBallPosition { get; set; }
    public TablePosition? redBallPosition { get; set; }
    public TablePosition? targetPosition { get; set; }
}
