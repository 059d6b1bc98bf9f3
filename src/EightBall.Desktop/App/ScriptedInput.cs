using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>Input for the scripted runs, given the way a player gives it: pointer events and keys that the input
/// state takes at the next frame, each step a routine of frames.</summary>
public static class ScriptedInput
{
    public static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    public static IEnumerator Tap(Vector2 at)
    {
        Send(InputEvent.PointerMove(at));
        yield return null;
        Send(InputEvent.PointerDown(at));
        yield return null;
        Send(InputEvent.PointerUp(at));
        yield return null;
    }

    public static IEnumerator Drag(Vector2 from, Vector2 to, int frames)
    {
        Send(InputEvent.PointerMove(from));
        yield return null;
        Send(InputEvent.PointerDown(from));
        yield return null;
        for (var i = 1; i <= frames; i++)
        {
            Send(InputEvent.PointerMove(Vector2.Lerp(from, to, (float)i / frames)));
            yield return null;
        }
        Send(InputEvent.PointerUp(to));
        yield return null;
    }

    public static IEnumerator Press(Key key)
    {
        Send(InputEvent.KeyDown(key));
        yield return null;
        Send(InputEvent.KeyUp(key));
        yield return null;
    }

    public static IEnumerator Type(string text)
    {
        Send(InputEvent.Typed(text));
        yield return null;
    }

    /// <summary>Pulls the power slider's handle down to <paramref name="power"/> of its travel and lets go.</summary>
    public static IEnumerator Pull(Game.PowerSlider powerSlider, float power)
    {
        var slider = powerSlider.slider;
        var handle = slider.HandleRect!.WorldBounds.Center;
        var travel = slider.HandleRect.Parent!.WorldBounds.Height;
        return Drag(handle, handle - new Vector2(0f, travel * power), 20);
    }

    /// <summary>Where a point of the table is on the screen.</summary>
    public static Vector2 World(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The middle of a UI object on the screen.</summary>
    public static Vector2 Centre(Component ui) => ui.GetComponent<RectTransform>()!.WorldBounds.Center;

    public static void Send(InputEvent e) => Input.Current.Enqueue(e);
}
