using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// A dialog with a title, a message and one or two buttons over a dark overlay. With both button texts given
/// it shows both ("confirm"); otherwise only the decline button ("info"), so a popup with one action puts it in
/// <see cref="Data.decline"/>. It scales in and fades out; the end of the fade hides it for good.
/// </summary>
public class Popup : Component
{
    public enum Mode
    {
        SimplePopup = 0,
        MaintenancePopup = 1,
        RatingPopup = 2,
        LevelupPopup = 3,
        SelectAvatarPopup = 4,
        SelectNamePopup = 5,
        BoardPrizePopUp = 6,
    }

    public enum Colors
    {
        None = 0xFFFFFF,
        Green = 0x32DE55,
        Blue = 0x0092FF,
        Red = 0xFF1434,
        Yellow = 0xFFCE00,
    }

    /// <summary>One request for a popup.</summary>
    public sealed class Data
    {
        public Mode mode = Mode.SimplePopup;
        public string? message;
        public string? title;
        public string? accept;
        public int acceptColor = (int)Colors.Green;
        public Action? onAccept;
        public string? decline;
        public int declineColor = (int)Colors.Blue;
        public Action? onDecline;
        public object? metadata;
        public bool closable = true;
        public bool closeAfterClickButton = true;
    }

    public const float ShowSeconds = 0.24f;
    public const float HideSeconds = 0.16f;

    public Text? titleText;
    public Text? messageText;
    public Image? acceptImage;
    public Text? acceptText;
    public Image? declineImage;
    public Text? declineText;
    public Data? data;

    /// <summary>The dialog's body, the part that scales; the overlay stays still.</summary>
    public RectTransform? body;

    /// <summary>The band behind the title, shown only when there is a title.</summary>
    public Image? titleBand;

    /// <summary>Whether the message moves up into the title's room when there is no title; popups that lay out
    /// more parts under the message keep it where their look put it.</summary>
    public bool messageFollowsTitle = true;

    public event Action? OnHide;

    /// <summary>The layout the last <see cref="Show"/> chose: "confirm" (two buttons) or "info" (one).</summary>
    public string trigger = "";

    private CanvasGroup? group;
    private bool hiding;

    public bool IsHiding => hiding;

    protected override void Awake()
    {
        if (body is null)
        {
            BuildLook();
        }
    }

    /// <summary>Builds the template's look; derived popups add their own parts.</summary>
    protected virtual void BuildLook() => PopupLook.Build(this);

    public virtual void Show(Data shown)
    {
        hiding = false;
        // An object made inactive wakes (and builds its look) only when first shown.
        SceneObject.SetActive(true);
        if (body is null)
        {
            BuildLook();
        }
        if (shown.message is not null && messageText is not null)
        {
            messageText.Value = shown.message;
        }
        if (shown.title is not null && titleText is not null)
        {
            titleText.Value = shown.title;
        }
        SetButton(acceptText, acceptImage, shown.accept, shown.acceptColor);
        SetButton(declineText, declineImage, shown.decline, shown.declineColor);
        UiBuild.EnsureCanvas(this);
        var titled = titleText is { Value.Length: > 0 };
        titleBand?.SceneObject.SetActive(titled);
        if (messageText is not null && messageFollowsTitle)
        {
            // Without a title the message takes the upper part of the body as well.
            messageText.RectTransform.AnchoredPosition = new Vector2(0f, titled ? 24f : 60f);
        }
        trigger = shown.accept is not null && shown.decline is not null ? "confirm" : "info";
        acceptImage?.SceneObject.SetActive(trigger == "confirm");
        PopupLook.PlaceButtons(this, trigger == "confirm");
        data = shown;
        Sounds.PlaySound(AudioClips.Swoosh, 1f);
        AnimateIn();
    }

    public virtual void Hide()
    {
        if (hiding || !SceneObject.ActiveSelf)
        {
            return;
        }
        hiding = true;
        Sounds.PlaySound(AudioClips.SwooshOut, 1f);
        var g = Group();
        Tween.KillTweensOf(g);
        var fade = Tween.Sequence(SceneObject);
        fade.Append(g.TweenAlpha(0f, HideSeconds, SceneObject));
        if (body is not null)
        {
            fade.Join(body.Transform.TweenScale(0.92f, HideSeconds).SetEase(Ease.InQuad));
        }
        fade.AppendCallback(ImmediateHide);
    }

    public virtual void ImmediateHide()
    {
        hiding = false;
        SceneObject.SetActive(false);
        OnHide?.Invoke();
        if (PopUpManager.HasInstance)
        {
            PopUpManager.Instance.HidePopup(this);
        }
    }

    public void OnAccept() => Press(data?.onAccept);

    public void OnDecline() => Press(data?.onDecline);

    public void OnOverlayClick()
    {
        if (data?.closable ?? true)
        {
            Hide();
        }
    }

    /// <summary>The Enter key presses the button a one-button popup shows, or accept on a two-button one.</summary>
    public void OnEnterKey()
    {
        if (trigger == "confirm")
        {
            OnAccept();
        }
        else
        {
            OnDecline();
        }
    }

    public static Color GetColor(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    private void Press(Action? callback)
    {
        if (hiding)
        {
            return;
        }
        callback?.Invoke();
        if (data?.closeAfterClickButton ?? true)
        {
            Hide();
        }
    }

    private static void SetButton(Text? label, Image? image, string? text, int color)
    {
        if (label is not null)
        {
            label.Value = text ?? "ok_l".L();
        }
        if (image is not null)
        {
            image.Color = GetColor(color);
        }
    }

    private CanvasGroup Group() => group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private void AnimateIn()
    {
        var g = Group();
        Tween.KillTweensOf(g);
        g.Alpha = 0f;
        g.TweenAlpha(1f, ShowSeconds * 0.6f, SceneObject);
        if (body is not null)
        {
            body.Transform.KillTweens();
            body.Transform.LocalScale = new Vector3(0.86f);
            body.Transform.TweenScale(1f, ShowSeconds).SetEase(Ease.OutBack);
        }
    }
}
