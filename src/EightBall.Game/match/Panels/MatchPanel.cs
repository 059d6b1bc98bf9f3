using System.Collections;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The overlay before and after a match: the intro that the controller waits for, the loading look,
/// and the end panel with the outcome.</summary>
public sealed class MatchPanel : Component
{
    public enum State
    {
        End = 0,
        Waiting = 1,
        Entership = 2,
    }

    public State state = State.Waiting;
    public float introSeconds = 1f;
    public bool loadingLook;
    public bool? shownWinner;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void ShowOverlayLoading()
    {
        Show();
        loadingLook = true;
    }

    /// <summary>Plays the intro for these participants; it ends in <see cref="GotoMatch"/>.</summary>
    public void Begin(Player[] players)
    {
        state = State.Entership;
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Intro());
        }
        else
        {
            GotoMatch();
        }
    }

    public void GotoMatch() => state = State.End;

    /// <summary>Shows the outcome once the server has booked it.</summary>
    public void End(Player[] players, bool isWinner)
    {
        loadingLook = false;
        shownWinner = isWinner;
        Show();
    }

    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(introSeconds);
        GotoMatch();
    }
}
