using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The bar over the menus: avatar, name, level with its experience, trophies and coins. It fills itself once per
/// menu load from a fresh account, again on every forced refresh, and queues the level-up popup once when the
/// experience has passed a level the server has not booked yet.
/// </summary>
public sealed class Header : Component
{
    public Image? avatarImage;
    public Text? nameText;
    public Text? levelText;
    public Text? xpText;
    public Text? trophyText;
    public Text? rewardText;
    public CountingText? coinIndicator;
    public Slider? xpSlider;
    public SceneObject? cueHilight;
    public SceneObject? adsHilight;

    /// <summary>The video button of the bar; the main page binds it to its rewarded video.</summary>
    public Button? videoButton;
    public List<RectTransform> elements = [];
    public bool refreshed;
    public bool shownLevelUpPopUp;

    /// <summary>Size of the last level's experience: past the table, a level never fills.</summary>
    public const int EndlessLevelSize = 1000000;

    protected override void Start() => JustifyItems();

    protected override void LateUpdate() => _ = RefereshElements(false);

    public async Task RefereshElements(bool force)
    {
        var services = MenuServices.Current;
        if (services.account is null || (refreshed && !force))
        {
            return;
        }
        refreshed = true;
        if (GameData.playMode == PlayMode.Offline)
        {
            Fill(services.account);
            return;
        }
        var account = await services.GetAccount();
        if (account is null || IsDestroyed)
        {
            return;
        }
        var bookedLevel = account.GetLevel();
        var (_, _, level) = GetLevelPreperties(account.GetXP());
        if (bookedLevel < level && !shownLevelUpPopUp)
        {
            PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.LevelupPopup, metadata = level });
            shownLevelUpPopUp = true;
        }
        Fill(account);
    }

    /// <summary>Experience inside the current level, that level's size and the level, from the total experience.</summary>
    public static (int xp, int size, int level) GetLevelPreperties(int xp) =>
        GetLevelPreperties(xp, MenuServices.Current.remoteConfigs.levels);

    public static (int xp, int size, int level) GetLevelPreperties(int xp, IReadOnlyList<Dictionary<string, int>>? levels)
    {
        var level = 1;
        var sum = 0;
        var count = levels?.Count ?? 0;
        while (level - 1 < count)
        {
            var size = levels![level - 1].GetValueOrDefault("xp");
            if (xp < sum + size)
            {
                return (xp - sum, size, level);
            }
            sum += size;
            level++;
        }
        return (xp, EndlessLevelSize, count + 1);
    }

    /// <summary>The stage of a level: the highest index from 2 up whose threshold the level reaches, else 1.</summary>
    public static int GetStage(int level) => GetStage(level, MenuServices.Current.remoteConfigs.stages);

    public static int GetStage(int level, IReadOnlyList<int>? stages)
    {
        for (var i = (stages?.Count ?? 0) - 1; i >= 2; i--)
        {
            if (level >= stages![i])
            {
                return i;
            }
        }
        return 1;
    }

    /// <summary>The last four parts share what the others leave of the bar's width, each a quarter of it.</summary>
    public void JustifyItems()
    {
        if (elements.Count < 4 || GetComponent<RectTransform>() is not { } bar)
        {
            return;
        }
        var fixedParts = elements.Take(elements.Count - 4).ToList();
        var width = bar.Size.X - fixedParts.Sum(e => e.Size.X);
        var share = width / 4f;
        var x = fixedParts.Sum(e => e.Size.X);
        foreach (var part in elements.Skip(elements.Count - 4))
        {
            part.SetSize(new Vector2(share, 100f));
            part.AnchoredPosition = new Vector2(MenuUi.X(x + share / 2f), part.AnchoredPosition.Y);
            x += share;
        }
    }

    private void Fill(Account account)
    {
        var (xp, size, level) = GetLevelPreperties(account.GetXP());
        if (avatarImage is not null)
        {
            MenuPictures.Apply(((SpritesName.Avatars)Math.Clamp(account.GetAvatar() - 1, 0, 15)).ToString(), avatarImage);
        }
        if (nameText is not null)
        {
            nameText.Value = (account.display_name ?? "guest".L()).Isolate();
        }
        if (levelText is not null)
        {
            levelText.Value = level.N();
        }
        if (xpSlider is not null)
        {
            xpSlider.MaxValue = size;
            xpSlider.Value = xp;
        }
        if (xpText is not null)
        {
            xpText.Value = string.Format("{0} / {1}", xp, size).N();
            xpText.SceneObject.SetActive(xp < size);
        }
        if (trophyText is not null)
        {
            trophyText.Value = account.WalletValue("trophy").N(true);
        }
        coinIndicator?.SetValue(account.GetCoin());
        cueHilight?.SetActive(Prefs.tutorStep == 20);
        adsHilight?.SetActive(false);
    }
}
