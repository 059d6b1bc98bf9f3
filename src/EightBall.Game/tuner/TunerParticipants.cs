namespace EightBall.Game;

/// <summary>The Tuning play mode: the tuner against a participant that never shoots.</summary>
public static class TunerParticipants
{
    public static void Register(MatchServices services) =>
        services.Participants[PlayMode.Tuning] = game =>
            (game.SceneObject.AddComponent<TunerPlayer>(), game.SceneObject.AddComponent<IdlePlayer>());
}
