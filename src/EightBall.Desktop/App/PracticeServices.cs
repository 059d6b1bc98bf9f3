using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>What the matches of this device need: the connection's account and match booking, two local players on
/// this device's controls for practice, the lesson, the computer's bots, the opponent of an online match and the lucky shot's target.</summary>
public sealed class PracticeServices : ConnectedServices
{
    public PracticeServices()
    {
        LocalParticipants.Register(this);
        TutorParticipants.Register(this);
        BotParticipants.Register(this, game => game.SceneObject.AddComponent<LocalPlayer>());
        OnlineParticipants.Register(this);
        LuckyShotParticipants.Register(this);
    }
}
