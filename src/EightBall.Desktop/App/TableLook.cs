using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The table's look: the club's cloth and rails under the balls and the numbered ball skins; a lucky shot
/// gets its own cloth (golden for a golden shot) and the golden ball.</summary>
public static class TableLook
{
    public static void Apply(Game.Game game)
    {
        var designer = game.table;
        designer.luckyTable = Skin("lucky", AssetNames.LuckyCloth, AssetNames.LuckyRail);
        designer.goldenTable = Skin("golden", AssetNames.GoldenCloth, AssetNames.GoldenRail);
        designer.goldenBallMaterial = new Material { Name = AssetNames.GoldenBallSkin, Color = Color.White };
        designer.goldenBallMesh = designer.normalBallMesh;
        BallSkins.ApplyGolden(designer.goldenBallMaterial);

        var golden = GameData.fortuneLuckyShotData?.isVIP ?? false;
        var (cloth, rail) = GameData.playMode != PlayMode.LuckyShot ? (AssetNames.Cloth(0), AssetNames.Rail(0))
            : golden ? (AssetNames.GoldenCloth, AssetNames.GoldenRail) : (AssetNames.LuckyCloth, AssetNames.LuckyRail);
        foreach (var renderer in designer.table)
        {
            renderer.SortingOrder = -20;
            SpriteManager.Load(cloth, sprite => renderer.Sprite = sprite);
        }
        if (designer.reil is { } railRenderer)
        {
            railRenderer.SortingOrder = -10;
            SpriteManager.Load(rail, sprite => railRenderer.Sprite = sprite);
        }
        foreach (var ball in game.balls)
        {
            if (ball.GetComponent<MeshRenderer>()?.Material is { } material)
            {
                material.Color = Color.White;
                BallSkins.Apply((int)ball.ball, material);
            }
        }
    }

    /// <summary>A table skin whose pictures arrive as they load; the designer keeps what the table has until then.</summary>
    private static TableDesigner.Table Skin(string id, string cloth, string rail)
    {
        var skin = new TableDesigner.Table { id = id };
        SpriteManager.Load(cloth, sprite => skin.table = sprite);
        SpriteManager.Load(rail, sprite => skin.reil = sprite);
        return skin;
    }
}
