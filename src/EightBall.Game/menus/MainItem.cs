/*
 * Shows one card of the main page's carousel, using the parts that MainItemLook.Build assigned to
 * it. Init binds the view to its Card and decides from the play mode and tutorial step whether it
 * can be chosen. After that OnPlaced adjusts the veil as the card moves, and MainPage calls
 * UpdateBadge once it has counted the badge.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The view of one main-page card: picture, title (two lines on the tower card), badge, and the tutorial's pointer.</summary>
public sealed class MainItem : SwipeItem
{
    private static readonly Color Dimmed = new(0.7f, 0.7f, 0.7f, 1f);

    public Image? image;
    public Image? face;
    public SceneObject? arrow;
    public Text? title;
    public Text? towerTitle;
    public Text? towerMessage;
    public Image? badgeImage;
    public Text? badgeValueText;
    public Button? button;
    /// <summary>A dark veil over the card, thicker the further the card is from the middle.</summary>
    public Image? shade;
    public Card? data;
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            // The value is kept even without a button, and parts that are not assigned are
            // skipped, so a partly built card can still be set.
            interactable = value;
            if (button is not null)
            {
                button.Interactable = value;
            }
            var tint = value ? Color.White : Dimmed;
            foreach (var graphic in new Graphic?[] { title, badgeImage, badgeValueText, image, face })
            {
                if (graphic is not null)
                {
                    graphic.TintColor = tint;
                }
            }
        }
    }

    public override void Init(Swiper carousel, int index, string id)
    {
        base.Init(carousel, index, id);
        data = carousel.dataProvider[index];
        // Offline play leaves only the practice card open. Online, step 5 leaves only "boards"
        // open, and from step 20 every card is.
        var step = Prefs.tutorStep;
        if (GameData.playMode == PlayMode.Offline)
        {
            Interactable = id == "tutorials";
        }
        else if (step < 20)
        {
            Interactable = id == "boards";
            if (id == "boards")
            {
                // The pointer appears only from the mentor's callback, not together with the
                // welcome text.
                Mentor.Show(Mentor.Figure.Smile, "tutor_welcome".L(), id, (_, _) => arrow?.SetActive(true));
            }
        }
        else
        {
            Interactable = true;
        }
        // The tower card writes two lines of its own where the others have one title. All three
        // texts share the same band, so the unused ones are emptied.
        var tower = id == "towers";
        if (title is not null)
        {
            title.Value = tower ? "" : ("menu_" + id).L();
        }
        if (towerTitle is not null)
        {
            towerTitle.Value = tower ? "menu_towers_title".L() : "";
        }
        if (towerMessage is not null)
        {
            towerMessage.Value = tower ? "menu_towers_message".L() : "";
        }
        // The picture is applied only if the card's sprite is a name; otherwise the face stays as
        // it is.
        if (face is not null && data.sprite is string picture)
        {
            MenuPictures.Apply(picture, face);
        }
        UpdateBadge();
    }

    public void UpdateBadge()
    {
        // A card not yet bound counts as 0, which hides the badge.
        var count = data?.badge ?? 0;
        badgeImage?.SceneObject.SetActive(count > 0);
        if (badgeValueText is not null)
        {
            badgeValueText.Value = count.N();
        }
    }

    public override void OnPlaced(float scale, float focus)
    {
        // A focus of 1 gives no veil, 0.5 gives 0.225 and 0 gives the full 0.45.
        if (shade is not null)
        {
            // Side cards sink back a little; the one in the middle is lit.
            shade.Alpha = 0.45f * (1f - focus);
        }
    }
}
