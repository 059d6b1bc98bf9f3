using EightBall.Records;
using EightBall.Records.Content;
using EightBall.Server.Economy;

namespace EightBall.Server.Content;

/// <summary>The game content the server prices and pays from, loaded and checked once at start.</summary>
public sealed class ContentCatalog : IStartingWallet
{
    private readonly Dictionary<string, string> _configsText;

    public ContentCatalog(GameContent content)
    {
        Game = content;
        Configs = content.ToRemoteConfigs();
        _configsText = content.Locales.Keys.ToDictionary(code => code, code => RecordJson.Write(content.ToRemoteConfigs(code)), StringComparer.OrdinalIgnoreCase);
        var wallet = new Dictionary<string, int>(content.StartingWallet);
        // Every player owns the standard cue, whatever the content's starting wallet lists.
        wallet.TryAdd(Account.DefaultCue, 1);
        Entries = wallet;
    }

    /// <summary>Reads the content file and stops the server with the list of problems when it is not valid.</summary>
    public static ContentCatalog Load(string path) => new(GameContent.LoadValidated(path));

    public GameContent Game { get; }

    /// <summary>The configuration of the default locale: every price and prize is read from it.</summary>
    public RemoteConfigs Configs { get; }

    public IReadOnlyDictionary<string, int> Entries { get; }

    public IReadOnlyList<Dictionary<string, int>> Levels => Game.Levels;

    public Board? Board(string? id) => Game.FindBoard(id);

    public ShopItem? ShopItem(string id) =>
        Game.Shop.items is { } items && items.TryGetValue(id, out var item) ? item : null;

    public FortuneDefinition? Fortune(Fortune.Type type) => type switch
    {
        Records.Fortune.Type.wheel => Game.Wheel,
        Records.Fortune.Type.luckyShot => Game.LuckyShot,
        _ => null,
    };

    public bool HasLocale(string locale) => _configsText.ContainsKey(locale);

    /// <summary>The "get_config_data" reply for a locale table, serialised once.</summary>
    public string ConfigsText(string locale) =>
        _configsText.TryGetValue(locale, out var text) ? text : _configsText[Game.DefaultLocale];
}
