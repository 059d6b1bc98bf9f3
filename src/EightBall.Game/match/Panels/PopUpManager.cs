namespace EightBall.Game;

/// <summary>The one queue of popups: one on screen at a time, the rest wait in order.</summary>
public sealed class PopUpManager : Singleton<PopUpManager>
{
    public Popup? activePopup;
    public Queue<Popup.Data> popupQueue = new();

    public int QueueCount => popupQueue.Count;

    public bool HasActivePopup => activePopup is not null;

    public void PopUp(Popup.Data data) => popupQueue.Enqueue(data);

    public void HidePopup(Popup popup)
    {
        if (activePopup == popup)
        {
            activePopup = null;
        }
    }

    public void Clear()
    {
        activePopup = null;
        popupQueue.Clear();
    }
}
