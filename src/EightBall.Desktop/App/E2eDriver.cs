using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// What every scripted end-to-end run does the way a player would: pointer events the input state takes at the
/// next frame, waits with a frame budget, pictures of the drawn frame, and a verdict with the reason it failed.
/// </summary>
public abstract class E2eDriver : Component
{
    public string outFolder = "";
    public Action<string> capture = _ => { };
    public Action finish = () => { };
    public bool passed;
    public string verdict = "not finished";

    /// <summary>The name the run's log lines begin with, such as "e2e-practice".</summary>
    protected abstract string RunName { get; }

    protected IEnumerator Until(Func<bool> condition, float seconds, string what)
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * 60)
            {
                Fail("gave up waiting for " + what);
                yield break;
            }
            yield return null;
        }
    }

    protected static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    protected static IEnumerator Tap(Vector2 at)
    {
        Send(InputEvent.PointerMove(at));
        yield return null;
        Send(InputEvent.PointerDown(at));
        yield return null;
        Send(InputEvent.PointerUp(at));
        yield return null;
    }

    protected static IEnumerator Drag(Vector2 from, Vector2 to, int frames)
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

    protected static void Send(InputEvent e) => Input.Current.Enqueue(e);

    protected static Vector2 Centre(Button button) => button.GetComponent<RectTransform>()!.WorldBounds.Center;

    /// <summary>Saves a picture of the next drawn frame under <paramref name="name"/> in the run's folder.</summary>
    protected IEnumerator Picture(string name)
    {
        capture(Path.Combine(outFolder, name));
        yield return Frames(2);
    }

    protected void Fail(string why)
    {
        verdict = why;
        Debug.LogError($"{RunName}: {why}");
        StopAllRoutines();
        finish();
    }
}
