using System.Globalization;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The lucky shot's prize screen on the table: the four prizes along the top (a check on each ring won in this
/// series), the card with the prizes and the play or golden-shot button, and after a winning shot the footer with
/// the prize and its collect buttons. A card whose free shots are gone turns to its golden face.
/// </summary>
public sealed class GoldenShotPopUp : Component
{
    /// <summary>One prize on the header and on the card.</summary>
    public sealed class PrizeUI
    {
        public Image? circle;
        public SceneObject? checkMark;
        public Image? icon;
        public Text? prizeCount;
    }

    /// <summary>The card turns at 100 degrees a second, a quarter turn each way.</summary>
    public const float FlipSeconds = 0.9f;

    public static readonly Color GoldenTitleColor = new(3f / 255f, 3f / 255f, 7f / 255f);
    public static readonly Color CommonTitleColor = new(251f / 255f, 228f / 255f, 71f / 255f);

    public PrizeUI[] headerPrizes = [];
    public PrizeUI[] bodyPrizes = [];
    public SceneObject? body;
    public SceneObject? footer;
    public Image? header;
    public Image? bodyPrizeFrame;
    public SceneObject? dimPanel;
    public SceneObject? playButton;
    public SceneObject? goldenShotButton;

    /// <summary>The footer's collect-with-video button, shown only when a video is ready.</summary>
    public SceneObject? collectAdButton;

    /// <summary>The titles of the golden and the common face.</summary>
    public SceneObject?[] titles = new SceneObject?[2];

    /// <summary>The card's and the header's tints for the golden and the common face (the generated card is one plain picture).</summary>
    public Color[] bodySkins = [new(0.98f, 0.8f, 0.3f), new(0.36f, 0.16f, 0.55f)];
    public Color[] headerSkins = [new(0.85f, 0.62f, 0.15f), new(0.24f, 0.1f, 0.38f)];

    public Text? prizeText;
    public Text? prizeTextAd;

    /// <summary>The card's line under the title: what to do, or that the last shot missed every ring.</summary>
    public Text? hintText;
    public HashSet<int> gotPrizes = [];
    public int adPrize = 100;
    public bool firstTime;

    /// <summary>The participant lays the balls and the target out again when a golden shot starts a new series.</summary>
    public Action? onNewSeries;

    /// <summary>The table's look, set up again with each face (the golden series has its own cloth).</summary>
    public TableDesigner? table;

    private bool collecting;

    private static FortuneLuckyShot? State => GameData.fortuneLuckyShotData;

    private static bool HasUses => State is { availables: > 0 };

    private static bool IsGolden => State?.isVIP ?? false;

    private bool FooterShown => footer?.ActiveSelf ?? false;

    protected override void Awake() => GoldenShotPopUpLook.Build(this);

    public void Init()
    {
        Sounds.PlaySound(AudioClips.LuckyShotPrizeTapOpen, 1f);
        var coef = IsGolden ? State!.vipCoef : 1f;
        ShowAmounts(coef);
        for (var n = 1; n <= bodyPrizes.Length; n++)
        {
            GotPrize(n, true);
        }
        firstTime = true;
        Prizes(false);
        if (State is { availables: <= 0 } spent)
        {
            LocalNotification.ScheduleMiniGameNotification((int)Fortune.Type.luckyShot, spent.RemainWaitTimeSeconds());
        }
    }

    public void ShowBody(bool active)
    {
        Prizes(false);
        AnimateUI(active);
    }

    public void ShowFooter(bool active)
    {
        footer?.SetActive(active);
        if (active)
        {
            collectAdButton?.SetActive(MenuServices.Current.IsRewardedReady);
            Sounds.PlaySound(AudioClips.LuckyShotPrizePoppingIn, 1f);
        }
    }

    /// <summary>Prize <paramref name="prize"/> (1-based) in both rows: bright while still to be won, dimmed and checked once won.</summary>
    public void GotPrize(int prize, bool active)
    {
        foreach (var row in new[] { headerPrizes, bodyPrizes })
        {
            if (prize < 1 || prize > row.Length)
            {
                continue;
            }
            var ui = row[prize - 1];
            ui.circle?.Alpha = active ? 1f : 0.2f;
            ui.checkMark?.SetActive(!active);
        }
    }

    public void Prizes(bool state)
    {
        foreach (var prize in gotPrizes)
        {
            GotPrize(prize, state);
        }
    }

    public void AnimateUI(bool active)
    {
        if (HasUses && IsGolden && !firstTime)
        {
            return;
        }
        firstTime = false;
        body?.SetActive(active);
        dimPanel?.SetActive(active);
        if (!FooterShown)
        {
            DesignUI(IsGolden);
        }
        if (HasUses || IsGolden || body is null)
        {
            return;
        }
        // Out of free shots: the card turns over to its golden face.
        var card = body.Transform;
        card.KillTweens();
        card.TweenScale(new System.Numerics.Vector3(0f, 1f, 1f), FlipSeconds).OnComplete(() =>
        {
            if (!FooterShown)
            {
                DesignUI(true);
                Sounds.PlaySound(AudioClips.LuckyShotPopupTurnsToGold, 1f);
            }
            card.TweenScale(System.Numerics.Vector3.One, FlipSeconds);
        });
    }

    public void DesignUI(bool isGolden)
    {
        var canPlay = HasUses || IsGolden;
        playButton?.SetActive(canPlay);
        goldenShotButton?.SetActive(!canPlay);
        var face = isGolden ? 0 : 1;
        if (body?.GetComponent<Image>() is { } card)
        {
            card.Color = bodySkins[face];
        }
        if (body?.GetComponentInChildren<Text>() is { } title)
        {
            title.Color = isGolden ? GoldenTitleColor : CommonTitleColor;
        }
        header?.Color = headerSkins[face];
        bodyPrizeFrame?.Color = headerSkins[face];
        titles[0]?.SetActive(isGolden);
        titles[1]?.SetActive(!isGolden);
        ShowAmounts(isGolden ? State?.vipCoef ?? 1f : 1f);
        for (var n = 1; n <= bodyPrizes.Length; n++)
        {
            GotPrize(n, true);
        }
        Prizes(false);
        table?.Init(PlayMode.LuckyShot);
    }

    /// <summary>The card says the last shot missed, until the next one is played.</summary>
    public void ShowMissed(bool missed)
    {
        hintText?.Value = (missed ? "luckyshot_missed" : "luckyshot_hint").L();
        if (missed)
        {
            Sounds.PlaySound(AudioClips.LuckyShotFailed, 1f);
        }
    }

    /// <summary>The shot's report failed: the card comes back with the prizes still to be won and says why.</summary>
    public void ShowReportFailed(string textKey)
    {
        hintText?.Value = textKey.L();
        Sounds.PlaySound(AudioClips.LuckyShotFailed, 1f);
        Prizes(false);
        AnimateUI(true);
    }

    /// <summary>The prize of the shot just judged, with and without the video's bonus.</summary>
    public void ShowPrize(int amount)
    {
        prizeText?.Value = amount.N();
        prizeTextAd?.Value = amount.N() + " + " + adPrize.N();
    }

    public async Task CollectPrize(bool showAd)
    {
        if (collecting)
        {
            return;
        }
        collecting = true;
        var services = MenuServices.Current;
        try
        {
            if (showAd)
            {
                if (await services.ShowRewarded())
                {
                    await services.Exchange("", [], new() { ["coin"] = adPrize });
                }
            }
            else
            {
                services.ShowInterstitial();
            }
        }
        finally
        {
            collecting = false;
        }
        if (IsDestroyed)
        {
            return;
        }
        Prizes(false);
        ShowFooter(false);
        Sounds.PlaySound(AudioClips.LuckyShotGoldPopupIn, 1f);
        if (!HasUses)
        {
            ShowBody(true);
        }
    }

    /// <summary>The play button: the card steps aside for the shot.</summary>
    public void Play()
    {
        LogAnalyticOnPlayBtn();
        Sounds.PlaySound(AudioClips.LuckyShotPopupTapPlay, 1f);
        ShowMissed(false);
        body?.SetActive(false);
        dimPanel?.SetActive(false);
    }

    public void GoToMenu()
    {
        if (SceneManager.FindObjectOfType<Game>() is { } game)
        {
            game.ForceQuit();
            return;
        }
        SceneManager.LoadScene(Game.MenuScene);
    }

    public void LogAnalyticOnPlayBtn() =>
        MenuServices.Current.GuiClick(Analytics.Page.MiniGames, IsGolden ? "PlayGoldenLuckyShot" : "PlayCommonLuckyShot");

    /// <summary>Buys a golden shot; a refusal (too few coins) says so and leaves the card as it is.</summary>
    public async Task TakeGoldenShot()
    {
        Sounds.PlaySound(AudioClips.LuckyShotGoldPopupTapNewTableButton, 1f);
        gotPrizes.Clear();
        var answer = await MenuServices.Current.GetFortune<FortuneLuckyShot>(Fortune.Type.luckyShot, golden: true);
        if (IsDestroyed)
        {
            return;
        }
        if (answer is { response: 0, data: { } state })
        {
            GameData.fortuneLuckyShotData = state;
        }
        Init();
        if (!HasUses)
        {
            SceneManager.FindObjectOfType<Game>()?.toast.Show(MatchServices.Current.L("coin_notenough_message"));
            return;
        }
        onNewSeries?.Invoke();
        playButton?.SetActive(true);
        goldenShotButton?.SetActive(false);
        for (var n = 1; n <= bodyPrizes.Length; n++)
        {
            GotPrize(n, true);
        }
        ShowBody(true);
    }

    private void ShowAmounts(float coef)
    {
        var prizes = State?.prizes ?? [];
        for (var i = 0; i < prizes.Count; i++)
        {
            var text = (coef * prizes[i].Values.FirstOrDefault()).ToString("0.##", CultureInfo.InvariantCulture).N();
            if (i < headerPrizes.Length)
            {
                headerPrizes[i].prizeCount?.Value = text;
            }
            if (i < bodyPrizes.Length)
            {
                bodyPrizes[i].prizeCount?.Value = text;
            }
        }
    }
}
