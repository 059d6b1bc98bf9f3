using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The scenes of the game: the splash and the menus, and the table with its way out, its look and names for the bots.</summary>
public static class PracticeScenes
{
    public static void Register()
    {
        SceneManager.RegisterScene(GameScene.Name, _ =>
        {
            var game = GameScene.Build();
            game.SceneObject.AddComponent<MatchExit>();
            game.SceneObject.AddComponent<BotNaming>();
            TableLook.Apply(game);
        });
        MenuScene.Register();
    }

    /// <summary>Opens a practice match: two players on this device, seat A breaking.</summary>
    public static void StartPractice()
    {
        GameData.playMode = PlayMode.Offline;
        GameData.selectedBoard = null;
        SceneManager.LoadScene(GameScene.Name);
    }
}
