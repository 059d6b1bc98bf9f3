using System.Globalization;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>Offers the sixteen avatars; a click on one sends it with the account (the number after the avatar
/// object's prefix) and closes the popup, which stays open with a note when the server refuses.</summary>
public sealed class SelectAvatarPopup : Popup
{
    /// <summary>Seven characters, then the avatar's number.</summary>
    public const string AvatarPrefix = "Avatar_";

    public const int Count = 16;
    private const int Columns = 8;
    private const float Cell = 112f;

    public Transform? avatars;

    /// <summary>The picture of avatar number <paramref name="avatar"/> (1 to 16; anything else shows the first).</summary>
    public static string PictureOf(int avatar) => ((SpritesName.Avatars)Math.Clamp(avatar - 1, 0, Count - 1)).ToString();

    public override void Show(Data shown)
    {
        shown.title ??= "avatar_title".L();
        shown.decline ??= "button_back".L();
        base.Show(shown);
        messageText?.Value = "";
        var current = AvatarPrefix + (MenuServices.Current.account?.GetAvatar() ?? 1).ToString(CultureInfo.InvariantCulture);
        foreach (var choice in avatars?.Children ?? [])
        {
            choice.Find("Chosen")?.SceneObject.SetActive(choice.SceneObject.Name == current);
        }
    }

    /// <summary>Sends the clicked avatar; the header shows it once the server took it.</summary>
    public async Task UpdateProfile(SceneObject chosen)
    {
        var avatar = chosen.Name[AvatarPrefix.Length..];
        var services = MenuServices.Current;
        if (!await services.UpdateAccount(new AbstractAccount { avatar_url = avatar }))
        {
            if (messageText is not null)
            {
                messageText.Value = "avatar_not_changed".L();
                messageText.Color = MenuColors.Red;
            }
            return;
        }
        services.account?.avatar_url = avatar;
        Hide();
        Navigator.instance?.UpdateHeader();
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this, new Vector2(1080f, 620f));
        messageFollowsTitle = false;
        messageText!.RectTransform.AnchoredPosition = new Vector2(0f, 150f);
        messageText.FontSize = 30f;
        avatars = MenuUi.Rect("Avatars", body!.Transform, new Vector2(0.5f), new Vector2(Columns * Cell, 2 * Cell), new Vector2(0f, 20f)).Transform;
        for (var n = 1; n <= Count; n++)
        {
            var (column, row) = ((n - 1) % Columns, (n - 1) / Columns);
            var position = new Vector2(MenuUi.X((column - (Columns - 1) / 2f) * Cell), (0.5f - row) * Cell);
            var ring = MenuUi.Image(AvatarPrefix + n.ToString(CultureInfo.InvariantCulture), avatars, new Vector2(Cell - 10f), MenuColors.SurfaceLight,
                MenuArtNames.Circle, position);
            ring.RaycastTarget = true;
            MenuUi.Image("Chosen", ring.Transform, new Vector2(Cell - 4f), MenuColors.Gold, MenuArtNames.Circle).SceneObject.SetActive(false);
            MenuUi.Image("Picture", ring.Transform, new Vector2(Cell - 22f), Color.White, PictureOf(n));
            var button = ring.SceneObject.AddComponent<Button>();
            var chosen = ring.SceneObject;
            button.OnClick.AddListener(() => _ = UpdateProfile(chosen));
        }
    }
}
