namespace EightBall.Game;

/// <summary>Tag and layer names carried by the table's scene objects.</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string LOG = "Log";
    public const string CONNECTION = "Connection";
    public const string BALL = "Ball";
    public const string BED = "Bed";
    public const string CUSHION = "Caushion";
    public const string HARDCUSHION = "HardCushion";
    public const string CEIL = "Ceil";
    public const string HOLE = "Hole";
    public const string POCKET = "Pocket";
    public const string DRAG = "Drag";

    /// <summary>Buttons of a match (leave, chat) that the lesson takes away.</summary>
    public const string INGAME = "InGame";
}
