namespace EightBall.Records;

/// <summary>The server's configuration: texts, levels, cues, stages, shop, boards and match settings.</summary>
public class RemoteConfigs
{
    public Dictionary<string, string>? locale { get; set; } = new();
    public List<Dictionary<string, int>>? levels { get; set; }
    public Dictionary<string, CueStickPowerData>? cues { get; set; }
    public List<int>? stages { get; set; }
    public ShopData? shop { get; set; }
    public Boards? boards { get; set; }
    public Match? match { get; set; }
    public CueStickConfigs? defaultCueStickConfigs { get; set; }

    /// <summary>Named values the operator sets for experiments, such as the campaign variant "tut_camp".</summary>
    public Dictionary<string, string>? remoteValues { get; set; }

    /// <summary>A configuration made on the device before the server has answered: English texts only.</summary>
    public static RemoteConfigs CreateBuiltIn(string supportEmail) => new() { locale = BuiltInLocale.Create(supportEmail) };

    /// <summary>Puts the boards in their play order; call after every load or restore.</summary>
    public RemoteConfigs Init()
    {
        boards?.sort();
        return this;
    }
}
