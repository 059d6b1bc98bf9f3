using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Celebrates a new level (metadata: the level) with a big star and the coins it pays, and books it with the
/// server when it closes.</summary>
public sealed class LevelupPopup : Popup
{
    public Text? levelText;
    public Text? rewardValueText;

    /// <summary>The rewards of reaching <paramref name="level"/>: entry level - 1 of the configuration's level list.</summary>
    public static IReadOnlyDictionary<string, int> Rewards(int level) =>
        MenuServices.Current.remoteConfigs.levels is { } levels && level >= 1 && level <= levels.Count ? levels[level - 1] : new Dictionary<string, int>();

    public override void Show(Data shown)
    {
        shown.title ??= "levelup_title".L();
        base.Show(shown);
        Sounds.PlaySound(AudioClips.LevelUp, 1f);
        if (shown.metadata is not int level)
        {
            return;
        }
        levelText?.Value = level.N();
        var rewards = Rewards(level);
        var coins = rewards.GetValueOrDefault("coin");
        rewardValueText?.Value = coins.N(true);
        rewardValueText?.Transform.Parent?.SceneObject.SetActive(coins > 0);
        MenuServices.Current.LevelUp(level, rewards);
    }

    /// <summary>Books the level on the server when the popup goes; a refusal leaves the wallet's level, so the next
    /// menu load offers it again.</summary>
    public override void ImmediateHide()
    {
        base.ImmediateHide();
        _ = BookLevel();
    }

    public async Task BookLevel()
    {
        if (await MenuServices.Current.UpdateLevel())
        {
            Navigator.instance?.UpdateHeader();
        }
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        messageText!.SceneObject.SetActive(false);
        MenuUi.Image("Rays", body!.Transform, new Vector2(340f), new Color(1f, 0.85f, 0.4f, 0.5f), MenuArtNames.Glow, new Vector2(0f, 55f));
        var star = MenuUi.Image("Star", body.Transform, new Vector2(190f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(0f, 55f));
        levelText = MenuUi.Text("Level", star.Transform, new Vector2(170f), 72f, new Color(0.35f, 0.18f, 0f), position: new Vector2(0f, -6f));
        rewardValueText = PageLook.Pill("Reward", body.Transform, new Vector2(260f, 72f), new Vector2(0f, -80f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.45f));
    }
}
