using EightBall.Records;

namespace EightBall.Game;

public static partial class Utils
{
    /// <summary>A participant's effective cue: the cue's power levels through the configuration's coefficients.</summary>
    public static PlayerCueStick ConvertToPlayerCueStick(CueStickPowerData powerData, RemoteConfigs configs) =>
        PlayerCueStick.Convert(powerData, configs);
}
