using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The play modes with a computer opponent, and how a match of each is started.</summary>
public static class BotParticipants
{
    /// <summary>Computer: this device's player (made by <paramref name="localPlayer"/>) against a bot; Observing: two bots.</summary>
    public static void Register(MatchServices services, Func<Game, Player> localPlayer)
    {
        services.Participants[PlayMode.Computer] = game => (localPlayer(game), game.SceneObject.AddComponent<BotPlayer>());
        services.Participants[PlayMode.Observing] = game =>
            (game.SceneObject.AddComponent<BotPlayer>(), game.SceneObject.AddComponent<BotPlayer>());
    }

    /// <summary>Writes the hand-off for a match against the computer and loads the table.</summary>
    public static void StartComputerMatch(BotOptions? options = null, Board? board = null) =>
        Start(PlayMode.Computer, options, board);

    /// <summary>Two bots play each other while this device watches.</summary>
    public static void StartObservingMatch(BotOptions? options = null) => Start(PlayMode.Observing, options, null);

    private static void Start(PlayMode mode, BotOptions? options, Board? board)
    {
        GameData.playMode = mode;
        GameData.options = options ?? new BotOptions();
        GameData.selectedBoard = board;
        GameData.friendlySecret = 0;
        SceneManager.LoadScene(GameScene.Name);
    }
}
