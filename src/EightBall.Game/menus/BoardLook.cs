/*
 * Builds the board page and supplies the method that builds its cards. Build creates the frame,
 * the carousel and the friend row, and connects them to the BoardPanel, which later provides the
 * boards. Card is handed to the swiper as its item template, and it stores each changeable part in
 * a field of the new BoardItem. The texts, pictures and lock state that depend on a board are
 * filled in afterwards by BoardItem.Init, so a part left unassigned here simply stays unchanged
 * there.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The board page: a carousel of tall venue cards. A card shows the venue's name over its colour, the fee
/// and the prize in pills, the trophies won and lost, and the goal prize with its progress bar; a locked card is
/// veiled with a padlock and the trophies that open it.</summary>
public static class BoardLook
{
    public static readonly Vector2 CardSize = new(500f, 700f);
    /// <summary>
    /// Spacing given to the swiper, 60 more than the width of a card.
    /// </summary>
    public const float Space = 560f;

    public static BoardPanel Build(Transform parent)
    {
        var page = PageLook.Frame<BoardPanel>(parent, Page.Mode.Board, "menu_boards");
        var area = MenuUi.Fill("Carousel", page.Transform);
        area.Stretch(bottom: 20f, top: 140f);
        MenuUi.Catcher(area.SceneObject);
        page.swiper = area.SceneObject.AddComponent<Swiper>();
        page.swiper.space = Space;
        // A delegate rather than a fixed value, so the answer follows the page and the popups:
        // keys are refused while the page is closed or a popup is active.
        page.swiper.keyboardEnabled = () => page.isOpen && !PopUpManager.Instance.HasActivePopup;
        page.swiper.itemTemplate = Card;
        FriendRow(page);
        return page;
    }

    /// <summary>In the header's corner: the four digits two friends agree on, and the button that looks for the friend.</summary>
    private static void FriendRow(BoardPanel page)
    {
        var row = MenuUi.Rect("Friend", page.Transform, MenuUi.Anchor(1f, 1f), new Vector2(520f, 100f), new Vector2(MenuUi.X(-300f), -75f));
        // The box and the button are each 240 wide with offsets 260 apart, which leaves 20 between
        // them inside the 520 wide row.
        var box = MenuUi.Image("SecretBox", row.Transform, new Vector2(240f, 90f), new Color(0.03f, 0.06f, 0.09f, 1f), MenuArtNames.Panel,
            new Vector2(MenuUi.X(-130f), 0f), sliced: true);
        box.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<InputField>();
        // Shares its constant with the length check in OnFriendMatch, so the two cannot drift
        // apart. The limit does not stop shorter input; OnFriendMatch refuses that, and 0000 as
        // well.
        field.CharacterLimit = BoardPanel.SecretDigits;
        field.ContentType = InputContentType.IntegerNumber;
        field.TextComponent = MenuUi.Text("Text", box.Transform, new Vector2(200f, 80f), 44f, MenuColors.Text);
        var placeholder = MenuUi.Text("Placeholder", box.Transform, new Vector2(200f, 80f), 36f, new Color(1f, 1f, 1f, 0.35f));
        placeholder.Value = "board_friend_prompt".L();
        field.Placeholder = placeholder;
        // OnFriendMatch reads the digits through this field; left null, it would count as empty
        // text and bring up the message about the secret.
        page.friendSecret = field;
        var button = MenuUi.Button("FriendButton", row.Transform, new Vector2(240f, 90f), new Vector2(MenuUi.X(130f), 0f),
            new Color(0.2f, 0.55f, 0.95f), out var label, 40f);
        label.Value = "board_friend".L();
        button.OnClick.AddListener(page.OnFriendMatch);
    }

    /// <summary>
    /// Runs before the card has a board, so the colours and sizes here are defaults. BoardItem.Init
    /// later needs the fields assigned below.
    /// </summary>
    private static SwipeItem Card(Transform parent, string id)
    {
        var root = MenuUi.Rect("Board", parent, new Vector2(0.5f), CardSize);
        var item = root.SceneObject.AddComponent<BoardItem>();
        MenuUi.Image("Shadow", root.Transform, CardSize + new Vector2(70f), MenuColors.Shadow, MenuArtNames.Shadow, new Vector2(0f, -16f), sliced: true);
        item.backgroundImage = MenuUi.Image("Background", root.Transform, CardSize, new Color(0.2f, 0.5f, 0.3f), MenuArtNames.Card, sliced: true);
        // The button sits on this image, which is made a raycast target so that clicks on the
        // card's face can reach OnSelect.
        item.backgroundImage.RaycastTarget = true;
        item.backgroundButton = item.backgroundImage.SceneObject.AddComponent<Button>();
        item.backgroundButton.OnClick.AddListener(item.OnSelect);
        var face = item.backgroundImage.Transform;
        MenuUi.Image("Sheen", face, CardSize - new Vector2(16f), new Color(1f, 1f, 1f, 0.14f), MenuArtNames.Sheen, sliced: true);
        item.watermarkImage = MenuUi.Image("Watermark", face, new Vector2(460f), new Color(1f, 1f, 1f, 0.1f), MenuArtNames.Glow, new Vector2(0f, 120f));

        item.titleText = MenuUi.Text("Title", face, new Vector2(470f, 70f), 44f, Color.White, position: new Vector2(0f, 296f));
        item.infoText = MenuUi.Text("Info", face, new Vector2(440f, 64f), 24f, new Color(1f, 1f, 1f, 0.85f), position: new Vector2(0f, 236f));
        item.infoText.Wrap = true;
        item.infoText.LineSpacing = 0.8f;

        MenuUi.Text("FeeLabel", face, new Vector2(200f, 40f), 26f, new Color(1f, 1f, 1f, 0.75f), position: new Vector2(MenuUi.X(-115f), 168f)).Value = "board_fee".L();
        // The fee and prize pills are 210 wide and 230 apart, leaving 20 between them; the smaller
        // pair below, 170 wide and 190 apart, keeps the same gap.
        item.costText = PageLook.Pill("Cost", face, new Vector2(210f, 64f), new Vector2(MenuUi.X(-115f), 120f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.35f));
        MenuUi.Text("PrizeLabel", face, new Vector2(200f, 40f), 26f, MenuColors.Gold, position: new Vector2(MenuUi.X(115f), 168f)).Value = "board_win".L();
        item.prizeText = PageLook.Pill("Prize", face, new Vector2(210f, 64f), new Vector2(MenuUi.X(115f), 120f), AssetNames.Coin, new Color(0f, 0f, 0f, 0.35f));
        item.prizeText.Color = MenuColors.Gold;

        item.winHintText = PageLook.Pill("Win", face, new Vector2(170f, 56f), new Vector2(MenuUi.X(-95f), 40f), AssetNames.Trophy, new Color(0.1f, 0.45f, 0.2f, 0.8f));
        item.loseHintText = PageLook.Pill("Lose", face, new Vector2(170f, 56f), new Vector2(MenuUi.X(95f), 40f), AssetNames.Trophy, new Color(0.55f, 0.12f, 0.12f, 0.8f));

        // The prize picture, the bar and the remaining steps are children of this panel, so moving
        // it moves them together.
        var goal = MenuUi.Image("Goal", face, new Vector2(440f, 270f), new Color(0f, 0f, 0f, 0.3f), MenuArtNames.Panel, new Vector2(0f, -175f), sliced: true);
        // Starts without a picture. BoardItem.Init applies one when the board is open and has a
        // prize, and hides the image on a locked board.
        item.goalPrize = MenuUi.Image("GoalPrize", goal.Transform, new Vector2(150f), Color.White, null, new Vector2(0f, 40f));
        item.goalPrize.PreserveAspect = true;
        MenuUi.Image("BarBack", goal.Transform, new Vector2(380f, 34f), new Color(0f, 0f, 0f, 0.45f), MenuArtNames.Pill, new Vector2(0f, -68f), sliced: true);
        // Shares the position of the bar's back and is 8 smaller each way, so a rim of 4 shows
        // around it.
        item.progressBar = MenuUi.Image("Bar", goal.Transform, new Vector2(372f, 26f), MenuColors.Gold, MenuArtNames.Pill, new Vector2(0f, -68f));
        // FillAmount, which BoardItem sets from the progress, takes effect on a filled image.
        item.progressBar.Type = ImageType.Filled;
        item.progressBar.FillMethod = FillMethod.Horizontal;
        // In a right-to-left layout the bar grows from the other end, in reading direction.
        item.progressBar.FillFromEnd = MenuUi.RightToLeft;
        item.goalProgressText = MenuUi.Text("Progress", goal.Transform, new Vector2(380f, 34f), 24f, Color.White, position: new Vector2(0f, -68f));
        // BoardItem.Init finds the text by searching this object's children, and hides the whole
        // object once the prize is owned. Another Text placed before this one would be found
        // instead.
        var remaining = MenuUi.Rect("Remaining", goal.Transform, new Vector2(0.5f), new Vector2(420f, 40f), new Vector2(0f, -108f));
        MenuUi.Text("Text", remaining.Transform, new Vector2(420f, 40f), 26f, new Color(1f, 1f, 1f, 0.85f));
        item.remainingTrophy = remaining.SceneObject;

        // The padlock and the trophy pill are children of the veil, so switching lockSign on or
        // off covers all three at once.
        var veil = MenuUi.Image("Lock", root.Transform, CardSize, new Color(0.02f, 0.04f, 0.06f, 0.72f), MenuArtNames.Card, sliced: true);
        MenuUi.Image("Padlock", veil.Transform, new Vector2(170f), Color.White, MenuArtNames.IconLock, new Vector2(0f, 40f));
        item.unlockAt = PageLook.Pill("UnlockAt", veil.Transform, new Vector2(230f, 70f), new Vector2(0f, -100f), AssetNames.Trophy, new Color(0f, 0f, 0f, 0.5f));
        item.lockSign = veil.SceneObject;
        // Starts fully transparent; BoardItem.OnPlaced changes just the alpha, up to 0.5, and
        // keeps this dark colour.
        item.shade = MenuUi.Image("Shade", root.Transform, CardSize, new Color(0.01f, 0.03f, 0.05f, 0f), MenuArtNames.Card, sliced: true);
        return item;
    }
}
