/*
 * Fills a seat with a participant that answers the controller's calls without aiming, shooting or
 * touching the scene.
 */
using System.Numerics;

namespace EightBall.Game;

/// <summary>A participant that never shoots and is always ready: the tuner's opponent.</summary>
public sealed class IdlePlayer : Player
{
    /// <summary>
    /// Skips the base setup, so rule, scoreBoard and the cue parts stay null and the tooltip list
    /// stays empty; no override here may use them.
    /// </summary>
    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
    }

    public override void BeginGame()
    {
    }

    public override bool IsAvailable() => true;

    public override void Ready()
    {
    }

    public override void RunAiming()
    {
    }

    public override void StopAiming()
    {
    }

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
    }

    public override void ShotEnd()
    {
    }

    public override void AnimateBegin()
    {
    }

    public override void AnimateEnd()
    {
    }

    public override void Complete()
    {
    }

    public override bool EndGame() => false;

    /// <summary>
    /// The inherited version would index the empty tooltip list and throw.
    /// </summary>
    public override void SendChat(int chatId, int senderSide)
    {
    }
}
