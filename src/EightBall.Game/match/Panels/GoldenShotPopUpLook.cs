/*
 * Builds the widget tree of a GoldenShotPopUp in code and stores the parts that change later in
 * its public fields. The popup's Awake calls Build, which lays out header, veil and card, then has
 * Footer add the collect panel; Row and Title make the repeated pieces. Nothing is kept here:
 * after Build the popup's own methods switch, tint and fill what was stored. Everything starts in
 * the common face's colours, with card, veil and footer hidden until the popup shows them.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The lucky shot's prize screen: the four prizes along the top, the card over a dim veil (a way back to the menus,
/// both titles, a hint, the prizes, the play and golden-shot buttons), and the footer with the prize won and its two
/// collect buttons.
/// </summary>
public static class GoldenShotPopUpLook
{
    /// <summary>
    /// One prize per target ring. Row also indexes LuckyTargetLook.RingColors with it, so that
    /// table needs at least this many entries.
    /// </summary>
    private const int Prizes = GoldenShotPlayer.RingCount;

    public static void Build(GoldenShotPopUp popUp)
    {
        UiBuild.EnsureCanvas(popUp);
        UiBuild.Rect(popUp.SceneObject).Stretch();

        // Skin index 1 is the common face and 0 the golden one, the same order as the titles
        // array; DesignUI swaps the tints later.
        popUp.header = MenuUi.Panel("Header", popUp.Transform, new Vector2(820f, 130f), popUp.headerSkins[1], new Vector2(0f, 460f), shadow: 0f);
        popUp.headerPrizes = Row(popUp.header.Transform, 0.8f);

        var dim = MenuUi.FillImage("Dim", popUp.Transform, new Color(0f, 0f, 0f, 0.55f));
        // Takes the pointer, so that presses beside the card do not reach what lies behind the
        // veil.
        dim.RaycastTarget = true;
        popUp.dimPanel = dim.SceneObject;

        var body = MenuUi.Panel("Body", popUp.Transform, new Vector2(860f, 660f), popUp.bodySkins[1], new Vector2(0f, -20f), shadow: 0f);
        body.RaycastTarget = true;
        popUp.body = body.SceneObject;
        var back = MenuUi.IconButton("Menu", body.Transform, MenuUi.Anchor(0f, 1f), new Vector2(MenuUi.X(70f), -70f), MenuArtNames.IconBack,
            new Color(0.1f, 0.05f, 0.2f, 0.6f), 84f);
        back.OnClick.AddListener(popUp.GoToMenu);
        // DesignUI recolours the Text that its search under the card returns, so adding or
        // reordering texts here can change which one is tinted.
        popUp.hintText = MenuUi.Text("Hint", body.Transform, new Vector2(780f, 60f), 36f, GoldenShotPopUp.CommonTitleColor, position: new Vector2(0f, 170f));
        popUp.hintText.Value = "luckyshot_hint".L();
        // Both titles occupy the same place; DesignUI keeps one of them active according to the
        // face.
        popUp.titles[0] = Title(body.Transform, "luckyshot_golden_title", MenuColors.Gold);
        popUp.titles[1] = Title(body.Transform, "minigames_luckyshot", Color.White);
        popUp.bodyPrizeFrame = MenuUi.Image("Prizes", body.Transform, new Vector2(760f, 200f), popUp.headerSkins[1], MenuArtNames.Panel,
            new Vector2(0f, 20f), sliced: true);
        popUp.bodyPrizes = Row(popUp.bodyPrizeFrame.Transform, 1f);

        var play = MenuUi.Button("Play", body.Transform, new Vector2(340f, 120f), new Vector2(0f, -220f), MenuColors.Green, out var playLabel);
        playLabel.Value = "luckyshot_play".L();
        play.OnClick.AddListener(popUp.Play);
        popUp.playButton = play.SceneObject;
        // Shares the play button's position, so only one of the two may be active: DesignUI shows
        // play while a shot can be taken and this one otherwise.
        var golden = MenuUi.Button("GoldenShot", body.Transform, new Vector2(400f, 120f), new Vector2(0f, -220f), MenuColors.Yellow, out var goldenLabel);
        goldenLabel.Value = "luckyshot_golden_shot".L();
        golden.OnClick.AddListener(() => _ = popUp.TakeGoldenShot());
        popUp.goldenShotButton = golden.SceneObject;
        golden.SceneObject.SetActive(false);
        // Hidden only after the children are built and stored; AnimateUI later switches card and
        // veil together.
        body.SceneObject.SetActive(false);
        dim.SceneObject.SetActive(false);

        Footer(popUp);
    }

    /// <summary>The four prizes in prize order, the outermost ring's first at the reading side.</summary>
    private static GoldenShotPopUp.PrizeUI[] Row(Transform parent, float scale)
    {
        var row = new GoldenShotPopUp.PrizeUI[Prizes];
        for (var i = 0; i < Prizes; i++)
        {
            // Centres the row on its parent: with four prizes at scale 1 the offsets are -270,
            // -90, 90 and 270 before MenuUi.X, at 0.8 they are -216, -72, 72 and 216.
            var x = MenuUi.X((i - (Prizes - 1) / 2f) * 180f * scale);
            // Ring colours run innermost first and prizes outermost first, hence the reversed
            // index: prize 1 gets the blue of ring 3, prize 4 the gold of ring 0.
            var ring = LuckyTargetLook.RingColors[Prizes - 1 - i];
            var circle = MenuUi.Image("Prize" + (i + 1), parent, new Vector2(150f * scale), ring, MenuArtNames.Circle, new Vector2(x, 0f));
            var icon = MenuUi.Image("Icon", circle.Transform, new Vector2(60f * scale), Color.White, AssetNames.Coin, new Vector2(0f, 24f * scale));
            // LabelOn weighs the ring's brightness against 0.75: gold (about 0.79) and white
            // (0.95) get dark figures, red (about 0.46) and blue (about 0.54) white ones.
            var count = MenuUi.Text("Count", circle.Transform, new Vector2(140f * scale, 50f * scale), 38f * scale, LabelOn(ring),
                position: new Vector2(0f, -30f * scale));
            var check = MenuUi.Image("Check", circle.Transform, new Vector2(90f * scale), MenuColors.Green, MenuArtNames.IconCheck);
            check.SceneObject.SetActive(false);
            // Slot i holds prize i + 1, which GotPrize relies on when it looks up a 1-based prize
            // number.
            row[i] = new GoldenShotPopUp.PrizeUI { circle = circle, icon = icon, prizeCount = count, checkMark = check.SceneObject };
        }
        return row;
    }

    /// <summary>White figures on the dark rings, dark ones on the light rings (the white ring's would vanish).</summary>
    private static Color LabelOn(Color ring) =>
        0.299f * ring.R + 0.587f * ring.G + 0.114f * ring.B > 0.75f ? new Color(0.25f, 0.12f, 0.35f) : Color.White;

    private static SceneObject Title(Transform body, string key, Color color)
    {
        var title = MenuUi.Text("Title", body, new Vector2(780f, 100f), 64f, color, position: new Vector2(0f, 250f));
        title.Value = key.L();
        return title.SceneObject;
    }

    /// <summary>
    /// Parented to the popup and not to the card, so it can stay up while the card is hidden.
    /// </summary>
    private static void Footer(GoldenShotPopUp popUp)
    {
        var footer = MenuUi.Panel("Footer", popUp.Transform, new Vector2(780f, 400f), MenuColors.Surface, new Vector2(0f, -300f), shadow: 0f);
        footer.RaycastTarget = true;
        MenuUi.Text("Title", footer.Transform, new Vector2(700f, 80f), 52f, MenuColors.Gold, position: new Vector2(0f, 130f)).Value = "wheel_you_won".L();
        popUp.prizeText = PageLook.Pill("Prize", footer.Transform, new Vector2(340f, 92f), new Vector2(0f, 20f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.4f));
        var collect = MenuUi.Button("Collect", footer.Transform, new Vector2(300f, 110f), new Vector2(MenuUi.X(-170f), -120f), MenuColors.Green,
            out var collectLabel);
        collectLabel.Value = "wheel_collect".L();
        // The task is discarded because a click has nothing to await it; CollectPrize ignores
        // further clicks while one is still running.
        collect.OnClick.AddListener(() => _ = popUp.CollectPrize(false));
        var ad = MenuUi.Button("CollectAd", footer.Transform, new Vector2(300f, 110f), new Vector2(MenuUi.X(170f), -120f), MenuColors.Blue,
            out var adLabel, 36f);
        // The button's own label is the amount text: ShowPrize writes the prize plus the bonus
        // there, such as "50 + 100".
        popUp.prizeTextAd = adLabel;
        popUp.collectAdButton = ad.SceneObject;
        ad.OnClick.AddListener(() => _ = popUp.CollectPrize(true));
        popUp.footer = footer.SceneObject;
        footer.SceneObject.SetActive(false);
    }
}
