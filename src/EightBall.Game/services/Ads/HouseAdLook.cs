using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// How a house ad looks: the screen dimmed, a large card in the colour of what it sells with the picture on one
/// side and the pitch on the other, an "AD" tag, the countdown ring and close button in the screen's corner, and
/// a progress bar along the card's foot that tells what closing now means.
/// </summary>
public static class HouseAdLook
{
    /// <summary>Above every page, popup and the splash.</summary>
    public const int SortingOrder = 200;

    private static readonly Vector2 CardSize = new(1280f, 760f);

    public static HouseAdView Build(HouseAdCard card, bool rewarded, float seconds)
    {
        using var batch = SceneObject.Batch();
        var root = new SceneObject("HouseAd");
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.DontDestroyOnLoad();
        var view = root.AddComponent<HouseAdView>();
        (view.card, view.rewarded, view.seconds, view.remaining) = (card, rewarded, seconds, seconds);

        MenuUi.FillImage("Dim", root.Transform, new Color(0.01f, 0.02f, 0.04f, 0.88f)).RaycastTarget = true;
        var (deep, light) = Colors(card.kind);
        MenuUi.Image("Glow", root.Transform, new Vector2(1900f, 1300f), light with { A = 0.22f }, MenuArtNames.Glow);
        var body = MenuUi.Panel("Card", root.Transform, CardSize, deep, shadow: 40f);
        var sheen = MenuUi.FillImage("Sheen", body.Transform, new Color(1f, 1f, 1f, 0.16f), MenuArtNames.Sheen);
        sheen.Type = ImageType.Sliced;

        Art(view, card, body.Transform, deep, light);
        Pitch(view, card, body.Transform);
        Corner(view, root.Transform, rewarded);
        Progress(view, body.Transform, rewarded, light);
        return view;
    }

    /// <summary>The card's colours: a deep one for the card, a light one for its glow and accents.</summary>
    private static (Color Deep, Color Light) Colors(HouseAdCard.Kind kind) => kind switch
    {
        HouseAdCard.Kind.Cue => (new Color(0.05f, 0.27f, 0.30f), new Color(0.35f, 0.95f, 0.85f)),
        HouseAdCard.Kind.Tower => (new Color(0.20f, 0.11f, 0.36f), new Color(0.75f, 0.55f, 1f)),
        _ => (new Color(0.36f, 0.12f, 0.08f), new Color(1f, 0.72f, 0.30f)),
    };

    /// <summary>The picture half: a glow, and the cue laid across it with a ball at its tip, or the page's emblem.</summary>
    private static void Art(HouseAdView view, HouseAdCard card, Transform body, Color deep, Color light)
    {
        var centre = new Vector2(MenuUi.X(-330f), 10f);
        MenuUi.Image("ArtGlow", body, new Vector2(640f), light with { A = 0.45f }, MenuArtNames.Glow, centre);
        if (card.cue is { } cue)
        {
            // The cue lies across the glow with its tip up and away from the pitch, at the eight ball.
            var stick = MenuUi.Image("Cue", body, new Vector2(44f, 560f), Color.White, null, centre + new Vector2(MenuUi.X(60f), -20f));
            stick.PreserveAspect = true;
            SpriteManager.SetCuesSprite(cue.sprite, stick);
            stick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MenuUi.X(0.85f));
            MenuUi.Image("Ball", body, new Vector2(116f), Color.White, AssetNames.BallPicture(8), centre + new Vector2(MenuUi.X(-200f), 205f));
            return;
        }
        MenuUi.Image("Halo", body, new Vector2(450f), light with { A = 0.35f }, MenuArtNames.Circle, centre);
        MenuUi.Image("Disc", body, new Vector2(400f), deep with { A = 0.9f }, MenuArtNames.Circle, centre);
        var emblem = MenuUi.Image("Emblem", body, new Vector2(270f), card.kind == HouseAdCard.Kind.Wheel ? MenuColors.Gold : Color.White,
            card.kind == HouseAdCard.Kind.Wheel ? MenuArtNames.IconWheel : MenuArtNames.IconTower, centre);
        if (card.kind == HouseAdCard.Kind.Wheel)
        {
            view.spinningArt = emblem.Transform;
        }
    }

    /// <summary>The pitch half: the tag, the title, the message, a cue's name and price, and the card's button.</summary>
    private static void Pitch(HouseAdView view, HouseAdCard card, Transform body)
    {
        var x = MenuUi.X(250f);
        // The tag sits where the pitch's lines begin, above the title.
        var tag = MenuUi.Image("Tag", body, new Vector2(120f, 50f), MenuColors.Gold, MenuArtNames.Pill, new Vector2(MenuUi.X(0f), 300f), sliced: true);
        MenuUi.Text("Label", tag.Transform, new Vector2(110f, 46f), 28f, new Color(0.25f, 0.14f, 0f), position: new Vector2(0f, 2f)).Value = "ad_badge".L();

        var title = MenuUi.Text("Title", body, new Vector2(620f, 90f), 60f, Color.White, MenuUi.Leading, new Vector2(x, 215f));
        title.Value = card.title.L();
        var message = MenuUi.Text("Message", body, new Vector2(620f, 130f), 34f, MenuColors.TextDim, MenuUi.Leading, new Vector2(x, 95f));
        message.Wrap = true;
        message.Value = card.message.L();
        if (card.cue is { } cue)
        {
            MenuUi.Text("CueName", body, new Vector2(340f, 60f), 40f, MenuColors.Gold, MenuUi.Leading, new Vector2(MenuUi.X(110f), -40f))
                .Value = cue.powersData.idString.L();
            PageLook.Pill("Price", body, new Vector2(250f, 64f), new Vector2(MenuUi.X(445f), -40f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.35f))
                .Value = cue.Cost.N(hasSeparator: true);
        }
        view.actionButton = MenuUi.Button("Action", body, new Vector2(520f, 120f), new Vector2(x, -165f), MenuColors.Green, out var label, 46f);
        label.Value = card.action.L();
        view.actionButton.OnClick.AddListener(view.Act);
    }

    /// <summary>The screen's top corner: the countdown ring, and the close button (beside it on a rewarded video,
    /// where it shows from the start; in its place on an interstitial, once the countdown has run).</summary>
    private static void Corner(HouseAdView view, Transform root, bool rewarded)
    {
        var anchor = MenuUi.Anchor(1f, 1f);
        var closeAt = new Vector2(MenuUi.X(-90f), -90f);
        var ringAt = rewarded ? new Vector2(MenuUi.X(-220f), -90f) : closeAt;
        var countdown = MenuUi.Rect("Countdown", root, anchor, new Vector2(104f), ringAt);
        MenuUi.Image("Back", countdown.Transform, new Vector2(104f), new Color(0f, 0f, 0f, 0.55f), MenuArtNames.Circle);
        var ring = MenuUi.Image("Ring", countdown.Transform, new Vector2(104f), MenuColors.Gold, MenuArtNames.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        view.countdownRing = ring;
        view.countdownText = MenuUi.Text("Seconds", countdown.Transform, new Vector2(90f, 70f), 44f, Color.White, position: new Vector2(0f, 2f));
        view.countdown = countdown.SceneObject;

        var close = MenuUi.Rect("Close", root, anchor, new Vector2(104f), closeAt);
        var disc = close.SceneObject.AddComponent<Image>();
        disc.Color = new Color(0f, 0f, 0f, 0.55f);
        MenuPictures.Apply(MenuArtNames.Circle, disc);
        foreach (var angle in new[] { MathF.PI / 4f, -MathF.PI / 4f })
        {
            var bar = MenuUi.Image("Cross", close.Transform, new Vector2(56f, 10f), Color.White, MenuArtNames.Pill, sliced: true);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        view.closeButton = close.SceneObject.AddComponent<Button>();
        view.closeButton.OnClick.AddListener(Sounds.PlayButtonClickSound);
        view.closeButton.OnClick.AddListener(view.Close);
    }

    /// <summary>The card's foot: what closing now means, over a bar that fills as the ad runs.</summary>
    private static void Progress(HouseAdView view, Transform body, bool rewarded, Color light)
    {
        var y = -CardSize.Y / 2f + 58f;
        view.progressText = MenuUi.Text("Note", body, new Vector2(1100f, 44f), 30f, rewarded ? MenuColors.Gold : MenuColors.TextDim,
            position: new Vector2(0f, y + 44f));
        MenuUi.Image("BarBack", body, new Vector2(1120f, 16f), new Color(0f, 0f, 0f, 0.4f), MenuArtNames.Pill, new Vector2(0f, y), sliced: true);
        var fill = MenuUi.Image("BarFill", body, new Vector2(1120f, 16f), rewarded ? MenuColors.Gold : light, null, new Vector2(0f, y));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillFromEnd = MenuUi.RightToLeft;
        view.progressFill = fill;
    }
}
