using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Reminders shown inside the game, for desktops without a notification service: a strip at the top of the screen
/// with the title and the text, over menus and table alike, one reminder at a time.
/// </summary>
public sealed class ReminderToast : Singleton<ReminderToast>
{
    /// <summary>Seconds a reminder stays on screen, in real time.</summary>
    public const float ShownSeconds = 6f;

    /// <summary>Draws over every other canvas.</summary>
    public const int SortingOrder = 1000;

    private readonly Queue<(string title, string body)> waiting = new();
    private SceneObject? strip;
    private Text? titleText;
    private Text? bodyText;
    private double hideAt;

    /// <summary>The reminder on screen, if any.</summary>
    public (string title, string body)? Showing { get; private set; }

    public void Show(string title, string body) => waiting.Enqueue((title, body));

    /// <summary>Takes the reminders off the screen, the one showing and those waiting.</summary>
    public void DismissAll()
    {
        waiting.Clear();
        Hide();
    }

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartupAsDouble;
        if (Showing is not null && now >= hideAt)
        {
            Hide();
        }
        if (Showing is not null || !waiting.TryDequeue(out var next))
        {
            return;
        }
        Build();
        Showing = next;
        titleText!.Value = next.title;
        bodyText!.Value = next.body;
        strip!.SetActive(true);
        hideAt = now + ShownSeconds;
    }

    private void Hide()
    {
        Showing = null;
        strip?.SetActive(false);
    }

    private void Build()
    {
        if (strip is not null)
        {
            return;
        }
        SceneObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var back = MenuUi.Image("Reminder", Transform, new Vector2(1100f, 150f), new Color(0.04f, 0.07f, 0.1f, 0.94f), MenuArtNames.Panel, sliced: true);
        back.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(1100f, 150f), new Vector2(0f, -110f));
        MenuUi.Image("Icon", back.Transform, new Vector2(90f), MenuColors.Gold, MenuArtNames.IconClock, new Vector2(MenuUi.X(-480f), 0f));
        titleText = MenuUi.Text("Title", back.Transform, new Vector2(900f, 56f), 40f, MenuColors.Gold, MenuUi.Leading, new Vector2(MenuUi.X(50f), 28f));
        bodyText = MenuUi.Text("Body", back.Transform, new Vector2(900f, 50f), 32f, MenuColors.Text, MenuUi.Leading, new Vector2(MenuUi.X(50f), -30f));
        strip = back.SceneObject;
    }
}
