using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The volume table of the generated sounds: the loud ones are taken down so that the contact clicks
/// of the replay stay audible beside them.</summary>
public static class MatchVolumes
{
    public static NamedAudioData Create() => new()
    {
        CueCollisionStrongVolume = 0.8f,
        FoulVolume = 0.7f,
        PocketRunVolume = 0.75f,
        TimeVolume = 0.6f,
        YourTurnVolume = 0.55f,
        WinnerImpactVolume = 0.85f,
        ButtonVolume = 0.5f,
        BallOnTableLowVolume = 0.6f,
    };
}
