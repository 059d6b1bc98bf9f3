/*
 * Fills one carousel card from the board at its index and turns a click on the card into a scroll
 * or a choice. BoardLook.Card creates the component and assigns its images, texts and lock object.
 * Init then reads the player's account and the board's record, writes them into those parts and
 * stores whether the board is open. OnSelect relies on that stored flag, so a change in trophies
 * shows up after another Init. The view fields are nullable, and writes to a missing one are
 * skipped without an error.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The view of one board: its colour and name, the fee and the prize, the trophies a win gives and a loss takes,
/// and the goal prize with the steps still to go (grey until won). A locked board shows the trophies that open it.
/// </summary>
public sealed class BoardItem : SwipeItem
{
    public Image? goalPrize;
    public Image? progressBar;
    public SceneObject? remainingTrophy;
    public Image? watermarkImage;
    public Image? backgroundImage;
    public Button? backgroundButton;
    public SceneObject? lockSign;
    public Text? titleText;
    public Text? infoText;
    public Text? costText;
    public Text? prizeText;
    public Text? unlockAt;
    public Text? winHintText;
    public Text? loseHintText;
    public Text? goalProgressText;
    /// <summary>A dark veil over the card, thicker the further the card is from the middle.</summary>
    public Image? shade;
    public Board? data;
    public bool available;

    /// <summary>
    /// The entry at index must be a Board, or the cast throws; BoardPanel.Fill sets the data
    /// provider before it initialises the swiper.
    /// </summary>
    public override void Init(Swiper carousel, int index, string id)
    {
        base.Init(carousel, index, id);
        var board = data = (Board)carousel.dataProvider[index];
        var account = MenuServices.Current.account;
        // Without an account the trophy count is 0, so a board that needs 1 or more stays locked.
        available = (account?.WalletValue("maxTrophy") ?? 0) >= board.unlockAt;
        var length = board.goalPrizes?.GetValueOrDefault("length") ?? 0;
        var step = board.record?.step ?? 0;
        var prize = board.goalPrize;
        // Owning the prize, not the step count, decides whether the goal is drawn as won.
        var owned = prize is not null && account is not null && account.Inventory().Contains(prize);
        if (owned)
        {
            remainingTrophy?.SetActive(false);
            SetGrey(0f);
            SetFill(1f);
        }
        else
        {
            remainingTrophy?.SetActive(true);
            // Steps beyond the goal leave 0 to go: length 10 with step 3 gives 7, with step 12
            // gives 0. A negative length would make Clamp throw.
            var remaining = Math.Clamp(length - step, 0, length);
            if (remainingTrophy?.GetComponentInChildren<Text>() is { } remainingText)
            {
                remainingText.Value = "board_remaining_trophy".L(remaining.N());
            }
            // The cast avoids integer division, so 3 of 10 fills 0.3 of the bar; a board without a
            // goal length gets an empty bar instead of a division by zero.
            SetFill(length > 0 ? (float)step / length : 0f);
            SetGrey(1f);
        }
        var key = "board_" + board.order;
        Set(titleText, (key + "_title").L());
        Set(infoText, (key + "_info").L());
        Set(prizeText, First(board.winPrizes).N(true));
        Set(costText, First(board.cost).N(true));
        Set(winHintText, "+" + (board.winPrizes?.GetValueOrDefault("trophy") ?? 0).N());
        // Unlike the win hint, no sign is added here, so a minus has to come from the stored
        // value.
        Set(loseHintText, (board.losePrizes?.GetValueOrDefault("trophy") ?? 0).N());
        Set(goalProgressText, string.Format("{0} / {1}", step.N(), length.N()));
        // The colour comes from the text table, under a key such as "board_2_color". If that text
        // is no valid colour, the card keeps the green set in BoardLook.Card.
        if (backgroundImage is not null && TryParseHtmlColor((key + "_color").L(), out var color))
        {
            backgroundImage.Color = color;
        }
        lockSign?.SetActive(!available);
        goalPrize?.SceneObject.SetActive(available);
        if (available)
        {
            if (prize is not null && goalPrize is not null)
            {
                MenuPictures.Apply(prize, goalPrize);
            }
            // Each open, affordable board overwrites the index, so the last one initialised wins.
            // BoardPanel.Fill resets it to 0 first, which remains when no board qualifies.
            if (account is not null && account.Has(board.cost))
            {
                carousel.initialFocusedIndex = index;
            }
        }
        else
        {
            Set(unlockAt, board.unlockAt.N(true));
        }
    }

    /// <summary>
    /// Clicking a card that is not the swiper's target scrolls to it; clicking the target chooses
    /// it, unless it is locked. Whether the player can pay is checked in BoardPanel.OnBoardSelect.
    /// </summary>
    public override void OnSelect()
    {
        if (swiper is null)
        {
            return;
        }
        if (swiper.TargetIndex != index)
        {
            swiper.ScrollTo(index);
            return;
        }
        if (available)
        {
            swiper.Select(index);
        }
    }

    public override void OnPlaced(float scale, float focus)
    {
        if (shade is not null)
        {
            // A focus of 1 leaves the card clear, 0 gives half-opaque shade.
            shade.Alpha = 0.5f * (1f - focus);
        }
    }

    /// <summary>"#RRGGBB" (or "#RRGGBBAA") as a colour.</summary>
    public static bool TryParseHtmlColor(string text, out Color color)
    {
        // Callers get white along with false when the text is refused.
        color = Color.White;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var value))
        {
            return false;
        }
        // Six digits are shifted up to make room for a full alpha byte: "#336699" becomes
        // 0x336699FF, whose red is 0x33 / 255 = 0.2.
        var rgba = text.Length == 7 ? value << 8 | 0xFF : value;
        color = new Color((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// The amount of the map's first entry, or 0 for a null or empty map. A fee with several
    /// entries therefore shows just the first, while account.Has receives the whole map.
    /// </summary>
    private static int First(OrderedDictionary<string, int>? map) => map is { Count: > 0 } ? map.GetAt(0).Value : 0;

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void SetGrey(float amount)
    {
        if (goalPrize is not null)
        {
            goalPrize.GrayscaleAmount = amount;
        }
    }

    private void SetFill(float fill)
    {
        if (progressBar is not null)
        {
            progressBar.FillAmount = fill;
        }
    }
}
