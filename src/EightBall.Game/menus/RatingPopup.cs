using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>Asks for stars; the accept button takes the player to the store page of this build and asks again in
/// 60 days, the back button asks again the next day. The stars stay on this device.</summary>
public sealed class RatingPopup : Popup
{
    public const int AcceptedHours = 1440;
    public const int DeclinedHours = 24;
    public const int Stars = 5;

    /// <summary>This build's page in the app store it is distributed through; a setting of the build.</summary>
    public static string StorePage { get; set; } = "https://eightball.example/store";

    public int selectedRatingStarNum = Stars;
    public Image?[] stars = new Image?[Stars];

    public override void Show(Data shown)
    {
        shown.message ??= "rating_question".L();
        shown.accept ??= "button_accept".L();
        shown.decline ??= "button_back".L();
        shown.onAccept ??= AcceptRating;
        shown.onDecline ??= DeclineRating;
        base.Show(shown);
        SelectStars(selectedRatingStarNum);
        MenuServices.Current.GuiRoute(Analytics.Page.RateUsPopup);
    }

    public void AcceptRating()
    {
        MenuServices.Current.OpenUrl(StorePage);
        AskAgainIn(AcceptedHours);
        MenuServices.Current.GuiClick(Analytics.Page.RateUsPopup, "RateAccept");
    }

    public void DeclineRating()
    {
        AskAgainIn(DeclinedHours);
        MenuServices.Current.GuiClick(Analytics.Page.RateUsPopup, "RateDecline");
    }

    public void SelectStars(int count)
    {
        selectedRatingStarNum = Math.Clamp(count, 1, Stars);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i]?.Color = i < selectedRatingStarNum ? MenuColors.Gold : new Color(1f, 1f, 1f, 0.25f);
        }
    }

    /// <summary>The next prompt's time lives in the account's metadata, so it follows the player to other devices.</summary>
    private static void AskAgainIn(int hours)
    {
        var services = MenuServices.Current;
        if (services.account is not { } account)
        {
            return;
        }
        account.metadata ??= [];
        account.metadata["nextRateTime"] = (int)(Utils.epochNow / 3600) + hours;
        _ = services.UpdateAccount(new AbstractAccount { metadata = account.metadata });
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        messageFollowsTitle = false;
        messageText!.RectTransform.AnchoredPosition = new Vector2(0f, 90f);
        for (var i = 0; i < Stars; i++)
        {
            var star = MenuUi.Image("Star" + i, body!.Transform, new Vector2(96f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(MenuUi.X((i - 2) * 110f), -30f));
            star.RaycastTarget = true;
            var count = i + 1;
            star.SceneObject.AddComponent<Button>().OnClick.AddListener(() => SelectStars(count));
            stars[i] = star;
        }
    }
}
