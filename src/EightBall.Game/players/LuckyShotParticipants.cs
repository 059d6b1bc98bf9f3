namespace EightBall.Game;

/// <summary>The lucky shot: this device's player shoots, the lucky-shot seat lays out the target and judges it.</summary>
public static class LuckyShotParticipants
{
    public static void Register(MatchServices services) =>
        services.Participants[PlayMode.LuckyShot] = game =>
            (game.SceneObject.AddComponent<LocalPlayer>(), game.SceneObject.AddComponent<GoldenShotPlayer>());
}
