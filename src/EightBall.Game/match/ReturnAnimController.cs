using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// Takes a pocketed ball into its slot of the ball tray: it shrinks away where it fell, reappears at the top
/// of the tray and rolls down the tray until it reaches its slot, where it stays.
/// </summary>
public sealed class ReturnAnimController : Component
{
    public const float TrayX = PoolTable.TrayX, TrayZ = PoolTable.TrayZ;

    /// <summary>Where a ball enters the tray, above every slot.</summary>
    public const float TrayTopY = 60f;

    /// <summary>Rolling speed down the tray, units per second.</summary>
    public const float RollSpeed = 120f;

    public int state = -1;
    public Vector3 destination;
    public bool isPlayDone;
    public bool isPlaying;
    public bool isFirst;

    /// <summary>The roll down the tray runs while this is set.</summary>
    public bool animatorEnabled;

    public void Play(float destinationY, bool first, float delay)
    {
        if (isPlayDone || isPlaying)
        {
            return;
        }
        destination = new Vector3(TrayX, destinationY, TrayZ);
        isPlaying = true;
        isFirst = first;
        StartRoutine(DelayedStart(delay));
        state = -1;
    }

    /// <summary>True once the ball has been given its slot: it keeps it for the rest of the match.</summary>
    public bool HasSlot => isPlaying || isPlayDone;

    /// <summary>Ends a return still on its way: the ball is put into its slot at once. The next shot is
    /// simulated from where the balls stand, so none may still stand at its pocket's mouth.</summary>
    public void Finish()
    {
        if (!isPlaying)
        {
            return;
        }
        StopAllRoutines();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = destination;
        animatorEnabled = false;
        isPlayDone = true;
        isPlaying = false;
        state = 2;
    }

    public void ResetState()
    {
        state = 0;
        isPlayDone = false;
    }

    protected override void Update()
    {
        switch (state)
        {
            case 0:
                Roll();
                break;
            case 1:
                Transform.LocalPosition = destination;
                isPlayDone = true;
                isPlaying = false;
                state = 2;
                break;
            case 2:
                Transform.LocalPosition = destination;
                break;
        }
    }

    private void Roll()
    {
        if (!animatorEnabled)
        {
            return;
        }
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = position.Y - RollSpeed * Time.DeltaTime };
        if (Transform.Position.Y >= destination.Y)
        {
            return;
        }
        Transform.LocalPosition = destination;
        animatorEnabled = false;
        isPlayDone = true;
        Sounds.StopSound();
        Sounds.PlaySound(isFirst ? AudioClips.CushionCollision : AudioClips.BallCollision, 1f);
        isPlaying = false;
        state = 1;
    }

    private IEnumerator DelayedStart(float delay)
    {
        delay = Math.Max(delay, 0.2f);
        Transform.TweenScale(0f, 0.2);
        yield return new WaitForSeconds(delay);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = new Vector3(TrayX, TrayTopY, TrayZ);
        animatorEnabled = true;
        ResetState();
    }
}
