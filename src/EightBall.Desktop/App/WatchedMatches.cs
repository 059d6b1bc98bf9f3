using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>For the match benchmark: two computer players play one match after another, and leaving a table
/// starts the next one instead of opening the menus.</summary>
public sealed class WatchedMatches : Component
{
    public static void Register() =>
        SceneManager.RegisterScene(Game.Game.MenuScene, _ => new SceneObject(nameof(WatchedMatches)).AddComponent<WatchedMatches>());

    /// <summary>The first table is set once every picture and sound has been made.</summary>
    public static async void StartOnceLoaded()
    {
        await AssetManager.Instance.LoadAssets();
        BotParticipants.StartObservingMatch();
    }

    protected override void Start() => BotParticipants.StartObservingMatch();
}
