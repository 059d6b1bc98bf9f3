using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The practice table's look: the club's cloth and rails under the balls, and the numbered ball skins.</summary>
public static class TableLook
{
    public static void Apply(Game.Game game)
    {
        foreach (var cloth in game.table.table)
        {
            cloth.SortingOrder = -20;
            SpriteManager.Load(AssetNames.Cloth(0), sprite => cloth.Sprite = sprite);
        }
        if (game.table.reil is { } rail)
        {
            rail.SortingOrder = -10;
            SpriteManager.Load(AssetNames.Rail(0), sprite => rail.Sprite = sprite);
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
}
