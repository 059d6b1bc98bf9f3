/*
 * Shows one request as a dialog: Show keeps the Data and activates the scene object, and both
 * buttons go through Press, which runs the request's callback and then hides the popup unless the
 * request says otherwise. Hiding deactivates the object first and raises OnHide after. Derived
 * popups can override Show and both hiding methods.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A dialog with a message and two buttons.</summary>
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

    public Data? data;

    public event Action? OnHide;

    public virtual void Show(Data shown)
    {
        data = shown;
        SceneObject.SetActive(true);
    }

    public virtual void Hide() => ImmediateHide();

    public virtual void ImmediateHide()
    {
        SceneObject.SetActive(false);
        OnHide?.Invoke();
    }

    public void OnAccept() => Press(data?.onAccept);

    public void OnDecline() => Press(data?.onDecline);

    /// <summary>
    /// Reads 0xRRGGBB at full alpha: 0x32DE55 gives 50, 222 and 85 over 255, about 0.20, 0.87 and
    /// 0.33.
    /// </summary>
    public static Color GetColor(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    private void Press(Action? callback)
    {
        callback?.Invoke();
        // Read after the callback, so if that calls Show, the new request decides; without data
        // the popup hides.
        if (data?.closeAfterClickButton ?? true)
        {
            Hide();
        }
    }
}
