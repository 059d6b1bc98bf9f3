using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The one queue of popups: one on screen at a time, the rest wait in arrival order. Simple popups are never
/// merged; a request of any other mode is dropped while one of the same mode is already waiting. Each frame,
/// when none is shown, the next request gets its template "Popups/" + mode under the scene's "UI" root.
/// Escape on a shown popup works as a click on its overlay; Enter presses its main button.
/// </summary>
public sealed class PopUpManager : Singleton<PopUpManager>
{
    public const string TemplateFolder = "Popups/";

    public Popup? activePopup;
    public Queue<Popup.Data> popupQueue = new();

    /// <summary>Called when a popup has gone and nothing waits behind it.</summary>
    public Action? onAllPopupsClosed;

    public int QueueCount => popupQueue.Count;

    public bool HasActivePopup => activePopup is not null;

    /// <summary>Whether a request of <paramref name="data"/>'s identity is on screen or waiting.</summary>
    public bool IsPending(Popup.Data data) => activePopup?.data == data || popupQueue.Contains(data);

    public void PopUp(Popup.Data data)
    {
        Debug.Log(string.Format("DATA: {0} {1}", data.mode, data.message));
        if (popupQueue.Count > 0 && data.mode != Popup.Mode.SimplePopup && popupQueue.Any(waiting => waiting.mode == data.mode))
        {
            return;
        }
        popupQueue.Enqueue(data);
    }

    public void HidePopup(Popup popup)
    {
        if (activePopup != popup)
        {
            return;
        }
        activePopup = null;
        if (popupQueue.Count == 0)
        {
            onAllPopupsClosed?.Invoke();
        }
    }

    public void Clear()
    {
        activePopup = null;
        popupQueue.Clear();
    }

    protected override void Update()
    {
        if (activePopup is { } shown && (shown.IsDestroyed || shown.SceneObject.IsDestroyed))
        {
            // The scene that held it was unloaded under it.
            activePopup = null;
        }
        if (activePopup is { } popup)
        {
            if (Input.GetKeyUp(Key.Escape))
            {
                popup.OnOverlayClick();
            }
            else if (Input.GetKeyDown(Key.Enter))
            {
                popup.OnEnterKey();
            }
            return;
        }
        if (popupQueue.Count > 0)
        {
            ShowNext();
        }
    }

    private void ShowNext()
    {
        var data = popupQueue.Dequeue();
        var template = Resources.Load<SceneTemplate>(TemplateFolder + data.mode);
        var root = SceneObject.Find("UI");
        if (template is null || root is null)
        {
            Debug.Log(string.Format("Popup: {0} not loaded yet. {1}", data.mode,
                template is null ? "no template " + TemplateFolder + data.mode : "no UI root in the scene"));
            return;
        }
        var popup = template.Instantiate(root.Transform).GetComponent<Popup>();
        if (popup is null)
        {
            Debug.Log(string.Format("Popup: {0} not loaded yet. {1}", data.mode, "the template has no popup"));
            return;
        }
        popup.OnHide += () => popup.SceneObject.Destroy();
        activePopup = popup;
        popup.Show(data);
    }
}
