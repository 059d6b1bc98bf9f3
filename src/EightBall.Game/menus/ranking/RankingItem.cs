/*
 * Shows one leaderboard record and opens its owner's profile on a click. RankingPanel.Show creates
 * the row through its template, whose builder sets the text and image fields, and then calls Init
 * with the record's values. Init also keeps the owner's id and the own-row flag, which OpenProfile
 * reads at click time to choose between the account in memory and a fetch.
 */
using System.Text.Json;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>One leaderboard row: medal or rank, avatar, name, level and score; a click opens that player's profile.</summary>
public sealed class RankingItem : Component
{
    public Image? backgroundImage;
    public Image? medalImage;
    public Text? nameText;
    public Text? rankText;
    public Text? rankMedalText;
    public Text? levelText;
    public Text? scoreText;
    public string id = "";
    public bool itsMe;

    public static readonly Color[] Medals = [new(1f, 0.8f, 0.2f), new(0.78f, 0.8f, 0.84f), new(0.8f, 0.5f, 0.25f)];

    public void Init(int mode, int rank, string ownerId, string name, long score, int level, bool mine)
    {
        id = ownerId;
        itsMe = mine;
        var account = MenuServices.Current.account;
        backgroundImage?.Color = mine ? new Color(0.2f, 0.42f, 0.3f) : MenuColors.SurfaceLight;
        // Ranks 1 to 3 swap the plain number for a medal, so rank 2 takes Medals[1]; rank 4 shows
        // the number alone.
        var medal = rank is >= 1 and <= 3;
        rankText?.SceneObject.SetActive(!medal);
        medalImage?.SceneObject.SetActive(medal);
        rankText?.Value = rank.N();
        if (medal)
        {
            medalImage!.Color = Medals[rank - 1];
            rankMedalText?.Value = rank.N();
        }
        // The own row prefers the name and level of the account in memory and falls back to the
        // record's.
        nameText?.Value = (mine ? account?.display_name ?? name : name).Isolate();
        levelText?.Value = (mine ? account?.GetLevel() ?? level : level).N();
        scoreText?.Value = score.N();
    }

    /// <summary>The level written in a record's metadata ("level"), 1 when it has none.</summary>
    public static int LevelOf(string metadata)
    {
        // {"level":7} gives 7 and {} gives 1; text that is not JSON ends in the catch, so its row
        // still appears.
        try
        {
            using var json = JsonDocument.Parse(metadata);
            return json.RootElement.TryGetProperty("level", out var level) && level.TryGetInt32(out var value) ? value : 1;
        }
        catch (JsonException)
        {
            return 1;
        }
    }

    public void OnCLick() => _ = OpenProfile();

    public async Task OpenProfile()
    {
        var account = itsMe ? MenuServices.Current.account : await MenuServices.Current.GetAccount(id);
        if (account is not null)
        {
            Navigator.instance?.OpenPage(Page.Mode.Profile, new Page.Data(account));
        }
    }
}
