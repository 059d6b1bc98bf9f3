/*
 * Creates the parts of a popup under its scene object and stores them in the popup's fields, where
 * Popup.Show later fills in texts and colours. Popup asks for a build only while its body is null;
 * derived popups call Build first and then move or add parts. PlaceButtons runs on every base Show
 * instead, because the same popup can be shown with one button and later with two.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The popups' look: a dark overlay that catches the pointer, a rounded body with a title band, the
/// message and the buttons along the bottom.</summary>
public static class PopupLook
{
    public static readonly Vector2 BodySize = new(980f, 560f);
    private static readonly Vector2 ButtonSize = new(340f, 118f);
    private const float ButtonsY = -180f;

    public static void Build(Popup popup) => Build(popup, BodySize);

    public static void Build(Popup popup, Vector2 bodySize)
    {
        var root = popup.SceneObject.GetComponent<RectTransform>() ?? popup.SceneObject.AddComponent<RectTransform>();
        root.Stretch();
        var overlay = MenuUi.FillImage("Overlay", popup.Transform, MenuColors.Overlay);
        overlay.RaycastTarget = true;
        overlay.SceneObject.AddComponent<Button>().OnClick.AddListener(popup.OnOverlayClick);

        var body = MenuUi.Rect("Body", popup.Transform, new Vector2(0.5f), bodySize);
        // Setting body marks the look as built: Popup's Awake and Show skip BuildLook from then
        // on.
        popup.body = body;
        var panel = MenuUi.Panel("Panel", body.Transform, bodySize, MenuColors.Surface);
        // The panel takes the pointer too, so a press inside the body does not reach the overlay,
        // whose click hides a closable popup.
        panel.RaycastTarget = true;
        // Band and title share one centre: with a body 560 high it lies 560 / 2 - 72 = 208 above
        // the middle.
        popup.titleBand = MenuUi.Image("TitleBand", body.Transform, new Vector2(bodySize.X - 24f, 120f), MenuColors.SurfaceLight,
            MenuArtNames.Panel, new Vector2(0f, bodySize.Y / 2f - 72f), sliced: true);
        MenuUi.Image("Glow", popup.titleBand.Transform, new Vector2(bodySize.X * 0.7f, 160f), new Color(1f, 1f, 1f, 0.08f), MenuArtNames.Glow);
        popup.titleText = MenuUi.Text("Title", body.Transform, new Vector2(bodySize.X - 80f, 100f), 50f, MenuColors.Gold,
            position: new Vector2(0f, bodySize.Y / 2f - 72f));
        popup.titleText.Value = "";
        popup.messageText = MenuUi.Text("Message", body.Transform, new Vector2(bodySize.X - 120f, bodySize.Y - 330f), 42f,
            MenuColors.Text, position: new Vector2(0f, 24f));
        popup.messageText.Wrap = true;

        popup.acceptImage = MenuUi.Button("Accept", body.Transform, ButtonSize, new Vector2(MenuUi.X(-200f), ButtonsY), MenuColors.Green,
            out var acceptLabel).GetComponent<Image>();
        acceptLabel.SceneObject.GetComponentInParent<Button>()!.OnClick.AddListener(popup.OnAccept);
        popup.acceptText = acceptLabel;
        popup.declineImage = MenuUi.Button("Decline", body.Transform, ButtonSize, new Vector2(MenuUi.X(200f), ButtonsY), MenuColors.Blue,
            out var declineLabel).GetComponent<Image>();
        declineLabel.SceneObject.GetComponentInParent<Button>()!.OnClick.AddListener(popup.OnDecline);
        popup.declineText = declineLabel;
    }

    /// <summary>Two buttons side by side, or the one button in the middle.</summary>
    public static void PlaceButtons(Popup popup, bool both)
    {
        if (popup.acceptImage is null || popup.declineImage is null || popup.body is null)
        {
            return;
        }
        // The height comes from the decline button and not from ButtonsY, so a derived popup that
        // moved that button keeps its own row and the accept button follows.
        var y = popup.declineImage.RectTransform.AnchoredPosition.Y;
        popup.acceptImage.RectTransform.AnchoredPosition = new Vector2(MenuUi.X(-200f), y);
        popup.declineImage.RectTransform.AnchoredPosition = new Vector2(both ? MenuUi.X(200f) : 0f, y);
    }
}
