/*
 * Creates the match panel's tree of UI objects in code and hands the parts that change later to
 * the MatchPanel's fields. Build runs first and makes everything; PlayEntrance and ShowOutcome
 * then look their objects up again by name ("Seat0", "Vs", "End", "Banner", "Crown"), so a renamed
 * object is silently skipped there. The class keeps no state of its own. Within Build the seats
 * and the prize come before the end look, whose coin flights are tied to them.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The match panel's look: the board's name over two seat cards (this player at the reading side, the opponent
/// across) with "VS" and the prize between them; the search's time and a back button beneath; a loading veil for
/// practice; and for the end a banner, the flying coins and the collect buttons.
/// </summary>
public static class MatchPanelLook
{
    /// <summary>
    /// A card 500 wide centred 520 from the middle has its inner edge at 270, which leaves room for
    /// the 240 wide "VS" and the 300 wide prize.
    /// </summary>
    private static readonly Vector2 SeatSize = new(500f, 560f);
    private const float SeatX = 520f;

    /// <summary>
    /// Call it once per panel before the other methods; it adds its objects without looking for
    /// earlier ones.
    /// </summary>
    public static void Build(MatchPanel panel)
    {
        var root = panel.SceneObject.GetComponent<RectTransform>() ?? panel.SceneObject.AddComponent<RectTransform>();
        root.Stretch();
        var backdrop = MenuUi.FillImage("Backdrop", panel.Transform, Color.White, MenuArtNames.Backdrop);
        backdrop.RaycastTarget = true;
        MenuUi.FillImage("Dim", panel.Transform, new Color(0f, 0f, 0f, 0.25f));
        MenuUi.Image("Glow", panel.Transform, new Vector2(1100f), new Color(1f, 0.8f, 0.4f, 0.12f), MenuArtNames.Glow, new Vector2(0f, -20f));

        panel.titleText = MenuUi.Text("Title", panel.Transform, new Vector2(1400f, 100f), 72f, MenuColors.Gold, position: new Vector2(0f, 430f));
        panel.infoText = MenuUi.Text("Info", panel.Transform, new Vector2(1400f, 50f), 32f, MenuColors.TextDim, position: new Vector2(0f, 365f));
        // Sideways offsets go through MenuUi.X, here and below, while heights are used as written.
        panel.coinsText = PageLook.Pill("Coins", panel.Transform, new Vector2(260f, 70f), new Vector2(MenuUi.X(-760f), 440f), AssetNames.Coin,
            new Color(0f, 0f, 0f, 0.45f));

        for (var seat = 0; seat < 2; seat++)
        {
            Seat(panel, seat);
        }
        var vs = MenuUi.Text("Vs", panel.Transform, new Vector2(240f, 160f), 120f, Color.White, position: new Vector2(0f, 60f));
        vs.Value = "VS";
        // Must exist before BuildEnd, because the coin flights start from this pill and count its
        // text down as their source.
        panel.prizeText = PageLook.Pill("Prize", panel.Transform, new Vector2(300f, 84f), new Vector2(0f, -80f), AssetNames.Coin,
            new Color(0.55f, 0.35f, 0.02f, 0.9f));
        panel.prizeText.Color = MenuColors.Gold;

        // Status, back and submit hang under one parent, so switching searchLook hides or shows
        // them together.
        var search = MenuUi.Fill("Search", panel.Transform);
        panel.searchLook = search.SceneObject;
        panel.statusText = MenuUi.Text("Status", search.Transform, new Vector2(1000f, 60f), 36f, MenuColors.TextDim, position: new Vector2(0f, -400f));
        var back = MenuUi.Button("Back", search.Transform, new Vector2(320f, 110f), new Vector2(0f, -470f + 0f), MenuColors.Red, out var backLabel, 40f);
        // This position replaces the one given to the constructor call and puts the button level
        // with Submit, mirrored across the middle.
        back.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(MenuUi.X(-700f), -430f);
        backLabel.Value = "button_back".L();
        back.OnClick.AddListener(panel.CancelSearch);
        panel.backButton = back.SceneObject;
        var submit = MenuUi.Button("Submit", search.Transform, new Vector2(320f, 110f), new Vector2(MenuUi.X(700f), -430f), MenuColors.Green, out var submitLabel, 40f);
        submitLabel.Value = "button_accept".L();
        panel.submitButton = submit.SceneObject;
        panel.submitButton.SetActive(false);

        BuildEnd(panel);

        // Added after all other children of the panel, and it takes the pointer, so the buttons
        // beneath are covered while it is shown.
        var veil = MenuUi.FillImage("Loading", panel.Transform, Color.White, MenuArtNames.Backdrop);
        veil.RaycastTarget = true;
        var ring = MenuUi.Image("Spinner", veil.Transform, new Vector2(120f), MenuColors.Gold, MenuArtNames.Ring);
        // Each loop is half a turn in 0.6 seconds. A full turn would be the same orientation as
        // the start and leave the tween nothing to do. Ignoring the time scale keeps the ring
        // turning while game time is stopped.
        ring.Transform.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI), 0.6).SetLoops(-1).SetIgnoreTimeScale();
        MenuUi.Text("Wait", veil.Transform, new Vector2(900f, 60f), 40f, MenuColors.TextDim, position: new Vector2(0f, -120f)).Value = "please_wait".L();
        panel.overlayLoadingImage = veil.SceneObject;
        panel.overlayLoadingImage.SetActive(false);
    }

    /// <summary>The seats slide in from the sides and the "VS" punches.</summary>
    public static void PlayEntrance(MatchPanel panel)
    {
        for (var seat = 0; seat < 2; seat++)
        {
            if (panel.Transform.Find("Seat" + seat) is { } card)
            {
                // The present position is taken as the resting place, so the card must be standing
                // still in its seat when the entrance starts.
                var rest = card.LocalPosition;
                card.LocalPosition = rest + new Vector3(MenuUi.X(seat == 0 ? -700f : 700f), 0f, 0f);
                card.TweenLocalPosition(rest, 0.45).SetEase(Ease.OutBack);
            }
        }
        if (panel.Transform.Find("Vs") is { } vs)
        {
            // The punch starts from full size, whatever scale the text was left with.
            vs.LocalScale = Vector3.One;
            // The delay of 0.35 lets the punch begin just before the 0.45 slide of the cards ends.
            vs.PunchScale(new Vector3(0.6f), 0.6, 6).SetDelay(0.35);
        }
    }

    /// <summary>The end banner names the outcome and lights the winner's seat.</summary>
    public static void ShowOutcome(MatchPanel panel, bool isWinner)
    {
        if (panel.Transform.Find("End")?.Find("Banner")?.SceneObject.GetComponentInChildren<Text>() is { } banner)
        {
            banner.Value = (isWinner ? "match_you_won" : "match_you_lost").L();
            banner.Color = isWinner ? MenuColors.Gold : MenuColors.TextDim;
        }
        for (var seat = 0; seat < 2; seat++)
        {
            if (panel.Transform.Find("Seat" + seat)?.Find("Crown") is { } crown)
            {
                // Seat 0 is this player: a win shows the crown on seat 0, and a loss gives false
                // == false for seat 1, so the crown goes there. The other one is hidden in the
                // same pass.
                crown.SceneObject.SetActive(isWinner == (seat == 0));
            }
        }
    }

    /// <summary>
    /// Fills entry 0 or 1 of the panel's opponent fields; despite their names, entry 0 is this
    /// player.
    /// </summary>
    private static void Seat(MatchPanel panel, int seat)
    {
        var x = MenuUi.X(seat == 0 ? -SeatX : SeatX);
        var card = MenuUi.Panel("Seat" + seat, panel.Transform, SeatSize, seat == 0 ? new Color(0.1f, 0.32f, 0.5f, 0.95f) : new Color(0.45f, 0.14f, 0.2f, 0.95f),
            new Vector2(x, 40f));
        // Smaller by 14 in both directions, so a rim of 7 of the card's colour stays visible
        // around it.
        MenuUi.Image("Sheen", card.Transform, SeatSize - new Vector2(14f), new Color(1f, 1f, 1f, 0.12f), MenuArtNames.Sheen, sliced: true);
        var ring = MenuUi.Image("Ring", card.Transform, new Vector2(250f), MenuColors.Gold, MenuArtNames.Circle, new Vector2(0f, 100f));
        // At 228 inside the 250 ring it leaves a gold edge of 11; no picture is set here.
        panel.opponentAvatars[seat] = MenuUi.Image("Avatar", ring.Transform, new Vector2(228f), Color.White, null);
        panel.opponentNames[seat] = MenuUi.Text("Name", card.Transform, new Vector2(460f, 70f), 46f, Color.White, position: new Vector2(0f, -70f));
        var star = MenuUi.Image("Level", card.Transform, new Vector2(80f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(0f, -140f));
        panel.opponentLevels[seat] = MenuUi.Text("Value", star.Transform, new Vector2(80f), 34f, new Color(0.3f, 0.16f, 0f), position: new Vector2(0f, -2f));
        panel.opponentCosts[seat] = PageLook.Pill("Cost", card.Transform, new Vector2(240f, 70f), new Vector2(0f, -225f), AssetNames.Coin,
            new Color(0f, 0f, 0f, 0.4f));
        var crown = MenuUi.Image("Crown", card.Transform, new Vector2(140f), MenuColors.Gold, AssetNames.Trophy, new Vector2(0f, 300f));
        crown.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Needs the prize and both seats' cost texts in place, since Flight dereferences them.
    /// </summary>
    private static void BuildEnd(MatchPanel panel)
    {
        var end = MenuUi.Fill("End", panel.Transform);
        panel.endLook = end.SceneObject;
        var banner = MenuUi.Panel("Banner", end.Transform, new Vector2(760f, 110f), new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, -300f), shadow: 0f);
        // Left empty here; ShowOutcome finds it through the banner and writes the result.
        MenuUi.Text("Text", banner.Transform, new Vector2(720f, 100f), 60f, MenuColors.Gold);
        panel.prizeTrophy = PageLook.Pill("Trophy", end.Transform, new Vector2(200f, 70f), new Vector2(0f, -180f), AssetNames.Trophy,
            new Color(0f, 0f, 0f, 0.4f));
        // Clear colour and size 1 let this text hold a value without being seen.
        panel.prizeCoins = MenuUi.Text("PrizeCoins", end.Transform, new Vector2(10f), 1f, Color.Clear);

        var collect = MenuUi.Button("Collect", end.Transform, new Vector2(380f, 120f), new Vector2(MenuUi.X(-220f), -430f), MenuColors.Green, out var collectLabel);
        panel.buttonText = collectLabel;
        // The flag tells CollectPrize which button was pressed: true comes from CollectAd, false
        // from Collect and Continue.
        collect.OnClick.AddListener(() => panel.CollectPrize(false));
        panel.collectButton = collect.SceneObject;
        var collectAd = MenuUi.Button("CollectAd", end.Transform, new Vector2(380f, 120f), new Vector2(MenuUi.X(220f), -430f), MenuColors.Blue, out var adLabel);
        panel.buttonTextAd = adLabel;
        collectAd.OnClick.AddListener(() => panel.CollectPrize(true));
        panel.collectAdButton = collectAd.SceneObject;
        // Centred and 380 wide, it reaches into the places of the two collect buttons, so show
        // either it or them.
        var next = MenuUi.Button("Continue", end.Transform, new Vector2(380f, 120f), new Vector2(0f, -430f), MenuColors.Blue, out var nextLabel);
        nextLabel.Value = "match_continue".L();
        next.OnClick.AddListener(() => panel.CollectPrize(false));
        panel.continueButton = next.SceneObject;

        panel.leftWinnerOpponentCoinEffect = Flight(panel, end.Transform, "ToSeat0", 0);
        panel.rightWinnerOpponentCoinEffect = Flight(panel, end.Transform, "ToSeat1", 1);
        // Hidden once all its children are built; ShowOutcome changes the texts and crowns but
        // does not activate it.
        panel.endLook.SetActive(false);
    }

    /// <summary>
    /// Ties a coin effect to the prize as source and one seat's cost as target. The fields hold the
    /// texts inside the pills, so the parent gives the whole pill as the place to fly from or to.
    /// </summary>
    private static CoinEffect Flight(MatchPanel panel, Transform parent, string name, int seat)
    {
        var effect = MenuUi.Fill(name, parent).SceneObject.AddComponent<CoinEffect>();
        effect.source = panel.prizeText!.Transform.Parent!.SceneObject.GetComponent<RectTransform>();
        effect.sourceCounter = panel.prizeText;
        effect.target = panel.opponentCosts[seat]!.Transform.Parent!.SceneObject.GetComponent<RectTransform>();
        effect.targetCounter = panel.opponentCosts[seat];
        return effect;
    }
}
