using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The in-match score board: the participants by seat, the groups, the balls left and the shot clock.
/// Side 0 always shows seat A.
/// </summary>
public sealed class ScoreBoard : Component
{
    public const float startTikTokTime = 5f;

    public bool isInitialized;
    public PlayerId turn;
    public int numTurns;
    public bool timerSoundPlayed;
    public List<Player> sidePlayers = [];
    public Suit[] sideSuits = [Suit.None, Suit.None];
    public HashSet<Ball> pocketed = [];
    /// <summary>Fill of the time bar of the seat to move, 1 at the start of a turn.</summary>
    public float timeFill = 1f;

    public event Action? OnTurnChange;

    /// <summary>Shown when the score board's object is active.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Init(List<Player> players, PlayerId myTurn)
    {
        sidePlayers = players;
        isInitialized = true;
    }

    public void SetSuit(Suit suitA)
    {
        if (suitA == Suit.None)
        {
            return;
        }
        sideSuits[0] = suitA;
        sideSuits[1] = suitA.GetToggle();
    }

    public void SetTurn(PlayerId newTurn)
    {
        timerSoundPlayed = false;
        timeFill = 1f;
        if (newTurn == turn)
        {
            return;
        }
        turn = newTurn;
        numTurns++;
        OnTurnChange?.Invoke();
    }

    public void UpdateBalls(HashSet<Ball> newPocketed) => pocketed = [.. newPocketed];

    public void UpdateTimeout(float remainTime, float totalTimeToTimeout)
    {
        if (!timerSoundPlayed && remainTime < startTikTokTime && totalTimeToTimeout != -1f)
        {
            timerSoundPlayed = true;
            Sounds.PlaySound(AudioClips.Time, 1f);
        }
        timeFill = totalTimeToTimeout > 0f ? remainTime / totalTimeToTimeout : 0f;
    }

    /// <summary>Where a seat's side of the board sits in the world.</summary>
    public Vector3 SidePosition(PlayerId seat) => Transform.Position + new Vector3(seat == PlayerId.A ? -300 : 300, 0, 0);
}
