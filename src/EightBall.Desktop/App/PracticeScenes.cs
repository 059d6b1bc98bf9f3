using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The scenes of this device's matches: the start screen under the menu's name, and the table with a
/// keeper of its outcome, its look and names for the bots.</summary>
public static class PracticeScenes
{
    public static void Register()
    {
        SceneManager.RegisterScene(GameScene.Name, _ =>
        {
            var game = GameScene.Build();
            game.SceneObject.AddComponent<PracticeResult>();
            game.SceneObject.AddComponent<PracticeExit>();
            game.SceneObject.AddComponent<BotNaming>();
            TableLook.Apply(game);
        });
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => StartScreen.Build());
    }

    /// <summary>Opens a practice match: two players on this device, seat A breaking.</summary>
    public static void StartPractice()
    {
        GameData.playMode = PlayMode.Offline;
        GameData.selectedBoard = null;
        SceneManager.LoadScene(GameScene.Name);
    }
}
