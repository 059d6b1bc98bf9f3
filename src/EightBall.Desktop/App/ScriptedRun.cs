using System.Collections;
using EightBall.Desktop.Hosting;
using EightBall.Engine;

namespace EightBall.Desktop.App;

/// <summary>
/// What every scripted end-to-end driver shares: where its pictures go, how it asks for one and how it ends
/// the run, its verdict, waits with a budget of game time, and the failure that names the step and stops it.
/// </summary>
public abstract class ScriptedRun : Component
{
    public string outFolder = "";
    public Action<string> capture = _ => { };
    public Action finish = () => { };
    public bool passed;
    public string verdict = "not finished";

    /// <summary>Puts a driver of kind <typeparamref name="T"/> on an object kept across scene loads, with its pictures
    /// in <paramref name="outFolder"/> taken from the window's frames and the window's end as its finish.</summary>
    public static (T driver, ScreenCapture capture) Attach<T>(EightBallWindow window, string outFolder) where T : ScriptedRun, new()
    {
        Directory.CreateDirectory(outFolder);
        var capture = new ScreenCapture(window);
        window.Components.Add(capture);
        var holder = new SceneObject(typeof(T).Name);
        holder.DontDestroyOnLoad();
        var driver = holder.AddComponent<T>();
        driver.outFolder = outFolder;
        driver.capture = capture.Request;
        driver.finish = window.Exit;
        return (driver, capture);
    }

    /// <summary>The run's name in its log lines, such as "e2e-practice".</summary>
    protected abstract string RunName { get; }

    /// <summary>Tutorial progress of a player who has been through both lessons, the first match's and the cue shop's.</summary>
    public const int LessonsDone = 30;

    /// <summary>Runs on a fresh profile as a returning player whose lessons are done, so that the menus open the
    /// boards at once; only the menus walk takes the lessons.</summary>
    public static void AsReturningPlayer() => EightBall.Game.Prefs.tutorStep = LessonsDone;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the run after <paramref name="seconds"/>.</summary>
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

    /// <summary>The first failure is the verdict; the run stops there.</summary>
    protected void Fail(string why)
    {
        if (verdict != "not finished")
        {
            return;
        }
        verdict = why;
        Debug.LogError($"{RunName}: {why}");
        StopAllRoutines();
        finish();
    }
}
