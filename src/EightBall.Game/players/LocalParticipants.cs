namespace EightBall.Game;

/// <summary>The participants that play on this device's controls.</summary>
public static class LocalParticipants
{
    /// <summary>A practice match: two local players taking turns on the same controls, seat A first.</summary>
    public static void Register(MatchServices services) =>
        services.Participants[PlayMode.Offline] = game =>
            (game.SceneObject.AddComponent<LocalPlayer>(), game.SceneObject.AddComponent<LocalPlayer>());
}
