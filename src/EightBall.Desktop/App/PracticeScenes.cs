using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The scenes of the game: the splash and the menus, and the table with its way out, its look and names for the bots.</summary>
public static class PracticeScenes
{
    /// <summary>A shot is simulated a few milliseconds per fixed step, so that the frame it is struck in keeps to
    /// 60 frames a second (two fixed steps of 1/100 s fall in some frames).</summary>
    static readonly TimeSpan StrikeSlice = TimeSpan.FromMilliseconds(3);

    public static void Register()
    {
        SceneManager.RegisterScene(GameScene.Name, _ =>
        {
            var game = GameScene.Build();
            game.SimulationSlice = StrikeSlice;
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
