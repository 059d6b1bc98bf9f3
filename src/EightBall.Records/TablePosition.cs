namespace EightBall.Records;

/// <summary>A point on the table bed.</summary>
public class TablePosition
{
    public float x { get; set; }
    public float y { get; set; }
}
