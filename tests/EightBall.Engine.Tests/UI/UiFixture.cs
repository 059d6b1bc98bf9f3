using System.Numerics;

namespace EightBall.Engine.Tests.UI;

/// <summary>A headless engine with one 1920×1080 canvas (one canvas unit per pixel) and an event system reading its own input.</summary>
sealed class UiFixture : IDisposable
{
    public UiFixture(float screenWidth = 1920, float screenHeight = 1080)
    {
        Engine = EngineRuntime.StartHeadless();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.ScreenSizeOverride = new Vector2(screenWidth, screenHeight);
        Canvas.UpdateLayout();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Events.InputSource = Input;
    }

    public EngineRuntime Engine { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public InputState Input { get; } = new();

    /// <summary>A child with a rectangle of the given size centred at (x, y) of its parent's centre.</summary>
    public static T Add<T>(Transform parent, string name, float x, float y, float width, float height) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0.5f), new Vector2(width, height), new Vector2(x, y));
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rect : obj.AddComponent<T>();
    }

    public static Vector2 Screen(float x, float y) => new(x, y);

    /// <summary>Runs one frame that sees the given events.</summary>
    public void Frame(params InputEvent[] events)
    {
        Input.Enqueue(events);
        Input.BeginFrame();
        Engine.Tick(1 / 60.0);
    }

    public void Click(Vector2 at)
    {
        Frame(InputEvent.PointerDown(at));
        Frame(InputEvent.PointerUp(at));
    }

    public void Dispose() => Engine.Dispose();
}
