namespace EightBall.Game;

/// <summary>The Tutorial play mode: this device's player taking the lesson, seat A, against the mentor's participant.</summary>
public static class TutorParticipants
{
    public static void Register(MatchServices services) =>
        services.Participants[PlayMode.Tutorial] = game =>
            (game.SceneObject.AddComponent<LocalPlayer>(), game.SceneObject.AddComponent<TutorPlayer>());
}
