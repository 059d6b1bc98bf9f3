/*
 * Computes a cue's match attributes linearly from its power levels; the RemoteConfigs overload
 * only picks the coefficients and leaves the arithmetic to the other.
 */
namespace EightBall.Records;

/// <summary>A cue's effective attributes in a match, made from its power levels and the coefficients.</summary>
public class PlayerCueStick
{
    public int stickID { get; set; }
    public float force { get; set; }
    public float spin { get; set; }
    public float aim { get; set; }
    public float time { get; set; }

    /// <summary>
    /// Without configured coefficients the fallback holds only zeros, so every attribute becomes 0
    /// and only stickID is carried over.
    /// </summary>
    public static PlayerCueStick Convert(CueStickPowerData power, RemoteConfigs configs) =>
        Convert(power, configs.defaultCueStickConfigs ?? new CueStickConfigs());

    /// <summary>
    /// With forceBase 10, forceCoefForEachPower 2 and a force level of 4, force becomes 10 + 2 × 4
    /// = 18.
    /// </summary>
    public static PlayerCueStick Convert(CueStickPowerData power, CueStickConfigs c) => new()
    {
        stickID = power.id,
        aim = c.aimBase + c.aimCoefForEachPower * power.aim,
        force = c.forceBase + c.forceCoefForEachPower * power.force,
        spin = c.spinBase + c.spinCoefForEachPower * power.spin,
        time = c.timeBase + c.timeCoefForEachPower * power.time,
    };
}
