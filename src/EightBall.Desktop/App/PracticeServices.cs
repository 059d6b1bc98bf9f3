using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>What a practice match needs before the game signs in: texts from the cached configuration, a local
/// account and two local players on this device's controls.</summary>
public sealed class PracticeServices : MatchServices
{
    public PracticeServices() => LocalParticipants.Register(this);

    public override Account Account { get; } = new() { display_name = "player_0".L(), wallet = new() { ["level"] = 1 } };

    public override string L(string key) => key.L();
}
