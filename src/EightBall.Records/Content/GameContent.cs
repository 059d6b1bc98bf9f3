using System.Text.Json;

namespace EightBall.Records.Content;

/// <summary>
/// Everything the server serves as configuration and the economy rules behind it, as one file that
/// operators edit. <see cref="ToRemoteConfigs"/> gives the configuration a device receives.
/// </summary>
public class GameContent
{
    public int Version { get; set; }
    public string DefaultLocale { get; set; } = "fa";
    public Dictionary<string, Dictionary<string, string>> Locales { get; set; } = new();
    public List<Dictionary<string, int>> Levels { get; set; } = [];
    public Dictionary<string, CueStickPowerData> Cues { get; set; } = new();
    public List<int> Stages { get; set; } = [];
    public ShopData Shop { get; set; } = new();
    public Boards Boards { get; set; } = new();
    public Match Match { get; set; } = new();
    public CueStickConfigs DefaultCueStickConfigs { get; set; } = new();
    public Dictionary<string, int> StartingWallet { get; set; } = new();
    public List<TowerLadder> Towers { get; set; } = [];
    public WheelDefinition Wheel { get; set; } = new();
    public LuckyShotDefinition LuckyShot { get; set; } = new();
    public RewardedVideoRules RewardedVideo { get; set; } = new();
    public Dictionary<string, BotOptions> Bots { get; set; } = new();
    public List<BotPersona> BotPersonas { get; set; } = [];
    public List<string> Leaderboards { get; set; } = [];
    public Dictionary<string, string> RemoteValues { get; set; } = new();

    /// <summary>Reads a content document; boards come out in play order.</summary>
    public static GameContent Parse(string json)
    {
        var content = JsonSerializer.Deserialize<GameContent>(json, ContentJson.Options)
            ?? throw new InvalidDataException("The content document is empty.");
        content.Boards.sort();
        return content;
    }

    public static GameContent Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Loads and validates, failing with every problem listed when the file is not sound.</summary>
    public static GameContent LoadValidated(string path)
    {
        var content = Load(path);
        var errors = content.Validate();
        if (errors.Count > 0)
            throw new InvalidDataException($"{path} is not valid:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
        return content;
    }

    public IReadOnlyList<string> Validate() => new GameContentValidator(this).Run();

    /// <summary>
    /// The configuration a device receives, with the text table of <paramref name="localeCode"/>
    /// (the default table when there is none by that code). It shares this content's objects.
    /// </summary>
    public RemoteConfigs ToRemoteConfigs(string? localeCode = null) => new()
    {
        locale = localeCode is not null && Locales.TryGetValue(localeCode, out var table) ? table : Locales[DefaultLocale],
        levels = Levels,
        cues = Cues,
        stages = Stages,
        shop = Shop,
        boards = Boards,
        match = Match,
        defaultCueStickConfigs = DefaultCueStickConfigs,
        remoteValues = RemoteValues,
    };

    public Board? FindBoard(string? id) =>
        id is not null && Boards.items is not null && Boards.items.TryGetValue(id, out var board) ? board : null;
}
