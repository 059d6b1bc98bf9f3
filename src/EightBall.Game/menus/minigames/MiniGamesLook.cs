/*
 * Builds the mini-games page in code and wires it to the components that run it. Build makes the
 * frame and fills the MiniGamesPanel fields with the card texts, the loading text and the wheel.
 * WheelPanel makes the WheelOfFortune, and Wheel runs twice to fill its two-slot arrays: slot 0 is
 * the common wheel, slot 1 the golden one, the same numbers WheelOfFortune keeps in wheelIndex.
 * Texts left empty here get their values later from those two components.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The mini-games page: two cards (wheel, lucky shot) with their uses or countdowns, and the wheel's panel
/// over them with a common and a golden wheel of eight segments.</summary>
public static class MiniGamesLook
{
    /// <summary>
    /// WheelOfFortune takes its segment count from the labels, not from this constant, so wedges
    /// and labels must both be made from it. An even number also keeps the two colours alternating
    /// all the way round: wedge 7 and wedge 0 differ.
    /// </summary>
    public const int Segments = 8;
    private const float WheelSize = 560f;

    private static readonly Color[] CommonColors = [new(0.16f, 0.47f, 0.82f), new(0.55f, 0.22f, 0.68f)];
    private static readonly Color[] GoldenColors = [new(0.93f, 0.68f, 0.12f), new(0.62f, 0.36f, 0.05f)];

    public static MiniGamesPanel Build(Transform parent)
    {
        var page = PageLook.Frame<MiniGamesPanel>(parent, Page.Mode.MiniGames, "menu_minigames_title");
        // The main page stays open under this one; a dim veil keeps its cards from showing through.
        page.SceneObject.GetComponent<Image>()!.Color = MenuColors.Overlay;
        page.indexTransform = MenuUi.Image("Index", page.Transform, new Vector2(60f, 30f), MenuColors.Gold, MenuArtNames.Pill, new Vector2(0f, 420f)).Transform;
        (page.availableCounterWheelOfFortune, page.timerTextWheelOfFortune) =
            Card(page.Transform, "Wheel", MenuArtNames.IconWheel, new Color(0.62f, 0.24f, 0.66f), -330f, page.BtnWheelOfFourtune);
        (page.availableCounterLuckyShot, page.timerTextLuckyShot) =
            Card(page.Transform, "LuckyShot", MenuArtNames.IconStar, new Color(0.86f, 0.55f, 0.1f), 330f, page.BtnLuckyShot);
        var loading = MenuUi.Text("Loading", page.Transform, new Vector2(600f, 80f), 40f, MenuColors.TextDim, position: new Vector2(0f, -380f));
        loading.Value = "loading".L();
        page.loadingTransform = loading.SceneObject;
        page.wheelOfFortune = WheelPanel(page);
        return page;
    }

    /// <summary>
    /// Counter and timer share one spot because MiniGamesPanel.ShowCounter has only one of them
    /// active at a time. It switches the pill through the text's parent, so the returned texts must
    /// stay direct children of their pills. The name also forms the title's key: "LuckyShot" gives
    /// "minigames_luckyshot".
    /// </summary>
    private static (Text counter, Text timer) Card(Transform parent, string name, string icon, Color color, float x, Action onClick)
    {
        var card = MenuUi.Image(name, parent, new Vector2(560f, 620f), color, MenuArtNames.Card, new Vector2(MenuUi.X(x), -40f), sliced: true);
        card.RaycastTarget = true;
        card.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        MenuUi.Image("Icon", card.Transform, new Vector2(260f), Color.White, icon, new Vector2(0f, 60f));
        MenuUi.Text("Title", card.Transform, new Vector2(500f, 80f), 52f, Color.White, position: new Vector2(0f, 240f)).Value =
            ("minigames_" + name.ToLowerInvariant()).L();
        var counter = PageLook.Pill("Counter", card.Transform, new Vector2(260f, 76f), new Vector2(0f, -200f), MenuArtNames.IconPlay, new Color(0f, 0f, 0f, 0.45f));
        var timer = PageLook.Pill("Timer", card.Transform, new Vector2(320f, 76f), new Vector2(0f, -200f), MenuArtNames.IconClock, new Color(0f, 0f, 0f, 0.45f));
        return (counter, timer);
    }

    /// <summary>
    /// The wheel must stay a direct child of the overlay: MiniGamesPanel finds the panel to show or
    /// hide as the parent of the wheel's transform.
    /// </summary>
    private static WheelOfFortune WheelPanel(MiniGamesPanel page)
    {
        // Darker than the page's own veil: the cards' titles would otherwise read as text cut off by the wheel.
        var overlay = MenuUi.FillImage("WheelPanel", page.Transform, MenuColors.Overlay with { A = 0.92f });
        // The overlay takes the pointer itself, so the cards beneath it can't be pressed while the
        // wheel is open.
        overlay.RaycastTarget = true;
        var wheel = MenuUi.Rect("WheelOfFortune", overlay.Transform, new Vector2(0.5f), new Vector2(WheelSize)).SceneObject.AddComponent<WheelOfFortune>();
        wheel.commonWheelRoot = Wheel(wheel, 0, CommonColors, MenuColors.SurfaceLight);
        wheel.goldenWheelRoot = Wheel(wheel, 1, GoldenColors, MenuColors.Gold);
        // Matches WheelOfFortune.OnEnable, which starts at index 0; FlipToGolden later swaps the
        // two roots.
        wheel.goldenWheelRoot.SetActive(false);
        var edge = MenuUi.Image("SideEdge", wheel.Transform, new Vector2(40f, WheelSize), MenuColors.Gold, MenuArtNames.Pill, sliced: true);
        edge.SceneObject.SetActive(false);
        wheel.wheelSideEdge = edge.SceneObject;

        var spin = MenuUi.Button("Spin", overlay.Transform, new Vector2(320f, 110f), new Vector2(MenuUi.X(560f), -60f), MenuColors.Green, out var spinLabel);
        spinLabel.Value = "wheel_spin".L();
        spin.OnClick.AddListener(wheel.BtnSpin);
        var golden = MenuUi.Button("GoldenSpin", overlay.Transform, new Vector2(320f, 110f), new Vector2(MenuUi.X(560f), -190f), MenuColors.Yellow,
            out var goldenLabel);
        goldenLabel.Value = "wheel_golden_spin".L();
        // The listener can't await, so the task is dropped; BtnGoldenSpin ignores further presses
        // itself through isSpining.
        golden.OnClick.AddListener(() => _ = wheel.BtnGoldenSpin());
        wheel.spinCounter = PageLook.Pill("Spins", overlay.Transform, new Vector2(220f, 76f), new Vector2(MenuUi.X(560f), 80f), MenuArtNames.IconWheel,
            new Color(0f, 0f, 0f, 0.5f));
        var close = MenuUi.IconButton("Close", overlay.Transform, MenuUi.Anchor(1f, 1f), new Vector2(MenuUi.X(-90f), -70f), MenuArtNames.IconBack,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        close.OnClick.AddListener(page.BtnCloseMiniGamesBasePanel);
        WinPanel(wheel, overlay.Transform);
        // Stays hidden until MiniGamesPanel.BtnWheelOfFourtune activates it.
        overlay.SceneObject.SetActive(false);
        return wheel;
    }

    /// <summary>
    /// Builds one wheel and stores its parts in the slot given by index. Only what hangs under the
    /// disc turns with a spin; the rim, light, hub and arrow belong to the root and stay still.
    /// </summary>
    private static SceneObject Wheel(WheelOfFortune wheel, int index, Color[] colors, Color rim)
    {
        var root = MenuUi.Rect(index == 0 ? "CommonWheel" : "GoldenWheel", wheel.Transform, new Vector2(0.5f), new Vector2(WheelSize));
        MenuUi.Image("Rim", root.Transform, new Vector2(WheelSize + 40f), rim, MenuArtNames.Circle);
        var light = MenuUi.Image("Light", root.Transform, new Vector2(WheelSize + 120f), new Color(1f, 0.9f, 0.5f, 0.6f), MenuArtNames.Glow);
        wheel.wheelLights[index] = light;
        var disc = MenuUi.Rect("Disc", root.Transform, new Vector2(0.5f), new Vector2(WheelSize));
        var step = WheelMath.Step(Segments);
        for (var i = 0; i < Segments; i++)
        {
            var wedge = MenuUi.Image("Segment" + i, disc.Transform, new Vector2(WheelSize), colors[i % 2], MenuArtNames.Circle);
            wedge.Type = ImageType.Filled;
            wedge.FillMethod = FillMethod.Radial360;
            wedge.FillAmount = 1f / Segments;
            // With 8 segments the step is 45 degrees, so wedge 0 is turned by +22.5 and wedge 1 by
            // -22.5. The half step puts the middle of each wedge, not its edge, in the direction
            // of its label.
            wedge.Transform.LocalRotation = ZRotation(-(step * i - step / 2f));
        }
        var labels = MenuUi.Rect("Items", disc.Transform, new Vector2(0.5f), new Vector2(WheelSize));
        for (var i = 0; i < Segments; i++)
        {
            // Segment i lies clockwise from the top by i steps, so turning the disc by i steps brings it under the arrow.
            var angle = (90f - step * i) * MathF.PI / 180f;
            // The radius is 560 * 0.34 = 190.4. Label 0 is at 90 degrees, straight up at (0,
            // 190.4); label 2 is at 0 degrees, to the right at (190.4, 0).
            MenuUi.Text("Item" + i, labels.Transform, new Vector2(160f, 60f), 38f, Color.White,
                position: new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (WheelSize * 0.34f));
        }
        MenuUi.Image("Hub", root.Transform, new Vector2(110f), rim, MenuArtNames.Circle);
        wheel.wheelToRotate[index] = disc.Transform;
        // WheelOfFortune matches these children to the prizes by their order and takes their count
        // as the number of segments, so nothing but the labels may be put under this transform.
        wheel.ItemsContainer[index] = labels.Transform;
        // Sits at y = 560 / 2 + 10 = 290, just beyond the disc's edge. Its x must rest at 0, since
        // the idle swing starts from there.
        var arrow = MenuUi.Rect("Arrow", root.Transform, new Vector2(0.5f), new Vector2(80f), new Vector2(0f, WheelSize / 2f + 10f));
        var stopper = MenuUi.Image("Stopper", arrow.Transform, new Vector2(54f, 90f), Color.White, MenuArtNames.Pill, sliced: true);
        wheel.arrowRoot[index] = arrow.Transform;
        wheel.stopper[index] = stopper.Transform;
        // Only the golden wheel has a coefficient, which FlipToGolden writes when it brings that
        // wheel up.
        if (index == 1)
        {
            wheel.goldenWheelOnArrowCoefCount = MenuUi.Text("Coef", arrow.Transform, new Vector2(160f, 60f), 40f, MenuColors.Gold, position: new Vector2(0f, 70f));
        }
        return root.SceneObject;
    }

    /// <summary>
    /// Both buttons end in CollectPrize, the one way out of a finished spin; the flag says whether
    /// a rewarded ad is shown first. The prize text and the ad button's label stay empty until
    /// WheelOfFortune.Stopped fills them and activates the panel.
    /// </summary>
    private static void WinPanel(WheelOfFortune wheel, Transform overlay)
    {
        var panel = MenuUi.Panel("WinPrize", overlay, new Vector2(760f, 520f), MenuColors.Surface);
        MenuUi.Text("Title", panel.Transform, new Vector2(700f, 80f), 52f, MenuColors.Gold, position: new Vector2(0f, 180f)).Value = "wheel_you_won".L();
        wheel.winPrizeText = PageLook.Pill("Prize", panel.Transform, new Vector2(360f, 96f), new Vector2(0f, 50f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.4f));
        var collect = MenuUi.Button("Collect", panel.Transform, new Vector2(300f, 110f), new Vector2(MenuUi.X(-170f), -160f), MenuColors.Green, out var collectLabel);
        collectLabel.Value = "wheel_collect".L();
        collect.OnClick.AddListener(() => _ = wheel.CollectPrize(false));
        var ad = MenuUi.Button("CollectAd", panel.Transform, new Vector2(300f, 110f), new Vector2(MenuUi.X(170f), -160f), MenuColors.Blue, out var adLabel, 36f);
        wheel.winPrizeAdText = adLabel;
        ad.OnClick.AddListener(() => _ = wheel.CollectPrize(true));
        wheel.winPrizeButtonAd = ad.SceneObject;
        wheel.winPrizePanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
