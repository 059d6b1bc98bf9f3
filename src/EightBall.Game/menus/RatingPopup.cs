using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Asks for stars; the accept button takes the player to the store page of this build.</summary>
public sealed class RatingPopup : Popup
{
    /// <summary>The store page the rating is given on; a setting of the build.</summary>
    public static string StorePage { get; set; } = "https://eightball.example/store";

    public override void Show(Data shown)
    {
        shown.message ??= "rating_question".L();
        shown.accept ??= "button_accept".L();
        shown.decline ??= "button_back".L();
        var accept = shown.onAccept ?? (() => MenuServices.Current.OpenUrl(StorePage));
        var decline = shown.onDecline;
        shown.onAccept = () =>
        {
            MenuServices.Current.GuiClick(Analytics.Page.RateUsPopup, "RateAccept");
            accept();
        };
        shown.onDecline = () =>
        {
            MenuServices.Current.GuiClick(Analytics.Page.RateUsPopup, "RateDecline");
            decline?.Invoke();
        };
        base.Show(shown);
        Analytics.GUI(Analytics.GUIMode.Route, Analytics.Page.RateUsPopup, "");
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        messageFollowsTitle = false;
        messageText!.RectTransform.AnchoredPosition = new Vector2(0f, 90f);
        for (var i = 0; i < 5; i++)
        {
            MenuUi.Image("Star" + i, body!.Transform, new Vector2(96f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2((i - 2) * 110f, -30f));
        }
    }
}
