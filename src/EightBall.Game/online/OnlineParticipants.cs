namespace EightBall.Game;

/// <summary>An online match: this device's player against the opponent on the other device.</summary>
public static class OnlineParticipants
{
    /// <summary>Also makes the table's socket the search the match panel shows.</summary>
    public static void Register(MatchServices services)
    {
        services.Participants[PlayMode.Online] = game =>
        {
            var local = game.SceneObject.AddComponent<LocalPlayer>();
            var remote = game.SceneObject.AddComponent<RemotePlayer>();
            remote.onShotTimeOutRecieved += game.OnShotTimeOutRecievedFromRemotePlayer;
            return (local, remote);
        };
        MatchPanel.onlineSearch = () =>
            Engine.SceneManager.FindObjectOfType<MatchSocket>() ?? (IOpponentSearch)new ComputerFallbackSearch(MatchPanel.FallbackSeconds);
    }

    /// <summary>Writes the hand-off for an online match on <paramref name="board"/> (a friendly one when
    /// <paramref name="friendlySecret"/> is not 0) and loads the table, where the search begins.</summary>
    public static void StartOnlineMatch(Records.Board? board, uint friendlySecret = 0)
    {
        GameData.playMode = PlayMode.Online;
        GameData.selectedBoard = board;
        GameData.friendlySecret = friendlySecret;
        GameData.options = null;
        Engine.SceneManager.LoadScene(GameScene.Name);
    }
}
