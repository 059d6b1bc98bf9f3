using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>What the matches of this device need before the game signs in: texts from the cached configuration,
/// a local account, two local players on this device's controls for practice, and the computer's bots.</summary>
public sealed class PracticeServices : MatchServices
{
    public PracticeServices()
    {
        LocalParticipants.Register(this);
        BotParticipants.Register(this, game => game.SceneObject.AddComponent<LocalPlayer>());
    }

    public override Account Account { get; } = new() { display_name = "player_0".L(), wallet = new() { ["level"] = 1 } };

    public override string L(string key) => key.L();
}
