using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>One cue model: its power levels (1 to 10) and shop category.</summary>
public class CueStickPowerData
{
    public int id { get; set; } = 1;
    public int force { get; set; } = 1;
    public int spin { get; set; } = 1;
    public int aim { get; set; } = 1;
    public int time { get; set; }
    public string category { get; set; } = "standard";

    [JsonIgnore]
    public string idString => Account.CuePrefix + id;
}
