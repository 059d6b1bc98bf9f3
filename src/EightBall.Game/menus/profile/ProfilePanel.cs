using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// A player's profile (metadata: another player's account; none for the player): name, id, coins won, level and
/// experience, trophies, stage, matches won with the win percentage, balls potted, and the goal prizes owned.
/// Only the player's own profile offers to change the name or the avatar, or take another cue.
/// </summary>
public sealed class ProfilePanel : Page
{
    public Image? avatarImage;
    public Text? nameText;
    public Text? usernameText;
    public Text? totalCoinsText;
    public Text? xpText;
    public Text? trophyText;
    public Text? levelText;
    public Text? stageText;
    public Text? matchsText;
    public Text? matchsPercentText;
    public Text? pottesText;
    public Slider? xpSlider;
    public Button? avatarButton;
    public SceneObject? avatarChangeButton;
    public SceneObject? nameChangeButton;
    public SceneObject? selectCueStickButton;
    public Account? account;
    public bool isMe;

    /// <summary>The share of matches won, rounded to the nearest whole percent (halves to the even neighbour).</summary>
    public static string WinPercentage(int wins, int matchs) =>
        wins <= 0 || matchs <= 0 ? 0.N() : Math.Round(wins * 100.0 / matchs, MidpointRounding.ToEven).N() + " %";

    public override void Open(Data? data)
    {
        base.Open(data);
        var own = MenuServices.Current.account;
        account = data?.metadata as Account ?? own;
        isMe = account is null || account == own || account.user_id == own?.user_id;
        nameChangeButton?.SetActive(isMe);
        selectCueStickButton?.SetActive(isMe);
        avatarChangeButton?.SetActive(isMe);
        avatarButton?.Interactable = isMe;
        if (account is null)
        {
            return;
        }
        var (xp, size, level) = Header.GetLevelPreperties(account.GetXP());
        if (avatarImage is not null)
        {
            MenuPictures.Apply(SelectAvatarPopup.PictureOf(account.GetAvatar()), avatarImage);
        }
        nameText?.Value = (account.display_name ?? "").Isolate();
        usernameText?.Value = (account.username ?? "").Isolate();
        totalCoinsText?.Value = account.WalletValue("totalCoin").N(hasSeparator: true);
        levelText?.Value = level.N();
        if (xpSlider is not null)
        {
            xpSlider.MaxValue = Math.Max(1, size);
            xpSlider.Value = xp;
        }
        xpText?.Value = string.Format("{0} / {1}", xp.N(), size.N());
        trophyText?.Value = account.WalletValue("trophy").N();
        stageText?.Value = ("stage_" + Header.GetStage(level)).L();
        matchsText?.Value = string.Format("{0} / {1}", account.WalletValue("wins").N(), account.WalletValue("matchs").N());
        matchsPercentText?.Value = WinPercentage(account.WalletValue("wins"), account.WalletValue("matchs"));
        pottesText?.Value = account.WalletValue("pottes").N();
    }

    public void CopyToClipboard() => Application.Clipboard = account?.username ?? "";

    public void UpdateName()
    {
        PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.SelectNamePopup });
        Close();
    }

    public void UpdateAvatar()
    {
        PopUpManager.Instance.PopUp(new Popup.Data { mode = Popup.Mode.SelectAvatarPopup });
        Close();
    }

    public void ShowCuePage() => Navigator.instance?.OpenPage(Mode.CueStick, null);
}
