using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The in-match score board: each seat's name, level and avatar, the balls of its group left on the table and
/// the shot clock's bar, with a warning sound in the last seconds. <see cref="sides"/>[0] always shows seat A;
/// the local player is always on the side that comes first in the scene.
/// </summary>
public sealed class ScoreBoard : Component
{
    public List<BoardSide> sides = [];
    public bool isInitialized;
    public Text prizeText = null!;
    public PlayerId turn;
    public int numTurns;
    public float startTikTokTime = 5f;
    public bool timerSoundPlayed;

    public event Action? OnTurnChange;

    /// <summary>Shown when the score board's object is active.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>The group each seat's side shows, seat A first.</summary>
    public Suit[] sideSuits => [sides[0].suit, sides[1].suit];

    protected override void Awake() => sides = ScoreBoardLook.Build(this, out prizeText);

    public void Init(List<Player> players, PlayerId myTurn)
    {
        prizeText.Value = GameData.selectedBoard?.winPrizes is { } prizes && prizes.TryGetValue("coin", out var coins)
            ? coins.N(true)
            : "";
        // A match without a prize (practice, the lesson) shows no prize panel.
        prizeText.Transform.Parent!.SceneObject.SetActive(prizeText.Value.Length > 0);
        if (myTurn == PlayerId.B)
        {
            sides.Reverse();
        }
        for (var i = 0; i < 2; i++)
        {
            sides[i].Init(i, players[i]);
        }
        isInitialized = true;
    }

    public void SetSuit(Suit suitA)
    {
        if (suitA == Suit.None)
        {
            return;
        }
        sides[0].SetSuit(suitA);
        sides[1].SetSuit(suitA.GetToggle());
    }

    public void SetTurn(PlayerId newTurn)
    {
        timerSoundPlayed = false;
        foreach (var side in sides)
        {
            side.SetTurn(newTurn);
        }
        if (newTurn == turn)
        {
            return;
        }
        turn = newTurn;
        numTurns++;
        OnTurnChange?.Invoke();
    }

    public void UpdateBalls(IReadOnlyCollection<Ball> pocketed)
    {
        foreach (var side in sides)
        {
            side.Fill(pocketed);
        }
    }

    /// <summary>Shrinks the bar of the seat to move; the warning sound plays once per turn in the last seconds.</summary>
    public void UpdateTimeout(float remainTime, float totalTimeToTimeout)
    {
        if (!timerSoundPlayed && remainTime < startTikTokTime && totalTimeToTimeout != -1f)
        {
            timerSoundPlayed = true;
            Sounds.PlaySound(AudioClips.Time, 1f);
        }
        var fraction = totalTimeToTimeout > 0f ? remainTime / totalTimeToTimeout : 0f;
        foreach (var side in sides)
        {
            side.UpdateTime(fraction);
        }
    }

    /// <summary>Where a seat's side of the board sits in the world.</summary>
    public Vector3 SidePosition(PlayerId seat) => sides[(int)seat].Transform.Position;
}
