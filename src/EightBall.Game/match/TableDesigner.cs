using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Chooses the table's look for the match: the cloth and rails of the board played on, or the
/// lucky-shot table with the golden ball.</summary>
public sealed class TableDesigner : Component
{
    /// <summary>The look of one board, found by the board's localised name.</summary>
    public sealed class Table
    {
        public string id = "";
        public Sprite? table;
        public Sprite? reil;
    }

    public List<SpriteRenderer> table = [];
    public SpriteRenderer? reil;
    public List<Table> tables = [];
    public Table? luckyTable;
    public Table? goldenTable;
    public Material? goldenBallMaterial;
    public Mesh? goldenBallMesh;
    public Material? normalBallMaterial;
    public Mesh? normalBallMesh;
    public MeshRenderer? ballRenderer;

    /// <summary>The board name text a skin entry is matched against.</summary>
    public Func<string, string> localize = key => MatchServices.Current.L(key);

    /// <summary>Dresses the table for a match of <paramref name="playMode"/> (the match's mode, taken from the hand-off).</summary>
    public void Init(PlayMode playMode)
    {
        switch (playMode)
        {
            case PlayMode.Online or PlayMode.Computer:
                var name = localize($"board_{GameData.selectedBoard?.order}_name");
                Apply(tables.FirstOrDefault(t => t.id == name), normalBallMaterial, normalBallMesh);
                break;
            case PlayMode.LuckyShot:
                var vip = GameData.fortuneLuckyShotData?.isVIP ?? false;
                Apply(vip ? goldenTable : luckyTable, goldenBallMaterial, goldenBallMesh);
                break;
        }
    }

    private void Apply(Table? skin, Material? ballMaterial, Mesh? ballMesh)
    {
        // A skin whose pictures have not arrived yet leaves the table as it is, rather than bare.
        if (skin?.table is { } clothPicture)
        {
            foreach (var cloth in table)
            {
                cloth.Sprite = clothPicture;
            }
        }
        if (skin?.reil is { } railPicture && reil is not null)
        {
            reil.Sprite = railPicture;
        }
        // A look without its own ball (no golden ball made yet) keeps the ball as it is, rather than hiding it.
        if (ballRenderer is not null && ballMaterial is not null && ballMesh is not null)
        {
            ballRenderer.Material = ballMaterial;
            ballRenderer.Mesh = ballMesh;
        }
    }
}
