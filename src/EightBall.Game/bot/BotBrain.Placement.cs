using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>
    /// Ball in hand: a spot on the line behind one of the bot's balls from which it can be potted straight. On
    /// success the pot is stored in <see cref="possibleShots"/>; the zero vector means no spot was found.
    /// </summary>
    public Vector3 FindPositionToDragCueBall()
    {
        // The cue ball is the ball being placed: it is neither an obstacle nor in the way of its own spot.
        var cueCollider = cueBall.rb.Collider.Enabled;
        cueBall.SetColliderEnabled(false);
        try
        {
            return FindSpot();
        }
        finally
        {
            cueBall.SetColliderEnabled(cueCollider);
        }
    }

    private Vector3 FindSpot()
    {
        var r = R;
        var pathMask = ballMask | cushionMask;
        var behindMask = ballMask | cushionMask | hardCushionMask | pocketMask;
        foreach (var target in balls)
        {
            var b = target.BodyPosition;
            foreach (var hole in holesPoints)
            {
                foreach (var p in hole.points)
                {
                    var d = Unit(p - b);
                    if (Cast(b, d, pathMask, out _))
                    {
                        continue;
                    }
                    var spot = b - d * r * Range(3f, 10f);
                    if (Cast(b, -d, behindMask, out var obstacle, Vector3.Distance(b, spot)))
                    {
                        if (IsPocket(obstacle) || IsHardCushion(obstacle))
                        {
                            continue;
                        }
                        // In front of the obstacle, but on the pot line: the contact point itself may lie off to
                        // one side, and a cue ball placed there would cut the ball it means to hit full.
                        var pulled = obstacle.Point + d * r * 1.5f;
                        spot = b - d * Vector3.Dot(b - pulled, d);
                        spot.Z = b.Z;
                    }
                    if (Overlaps(spot, ballMask | cushionMask) || Vector3.Distance(spot, b) < 3f * r)
                    {
                        continue;
                    }
                    if (carefulTurn && CueWillRollIn(b - d * 2f * r, d, d, RunOn(Vector3.Distance(b, p), 0f, target)))
                    {
                        continue;
                    }
                    var contact = b - d * r;
                    possibleShots.Clear();
                    possibleShots[target] =
                        [new ShotDetails(Unit(contact - spot), Vector3.Distance(spot, p), contact, ShotType.StraightShot, target, 0f)];
                    return spot;
                }
            }
        }
        return Vector3.Zero;
    }

    /// <summary>Drags the cue ball to <paramref name="dragPosition"/> the way a hand would, then aims and plays the
    /// stored pot: no feint, no extra power, spoiled only where the venue asks for it.</summary>
    public IEnumerator MoveCueBallToPosition(Vector3 dragPosition)
    {
        yield return new WaitForSeconds(Range(0.7f, 1.7f));
        var from = cueBall.Transform.LocalPosition;
        ballsTree = new KdTree<BallObj>(b => b.BodyPosition);
        ballsTree.Clear();
        ballsTree.AddAll(balls);
        var rules = forceBall ?? new CueBallDragRules().ForceBall;
        for (var i = 0; i <= 100; i++)
        {
            ballsTree.UpdatePositions();
            var p = from + (dragPosition - from) * i / 100f;
            var (verdict, corrected) = rules(p, ballsTree);
            if (verdict == CueBallDragRules.Free)
            {
                cueBall.PlaceAt(p);
            }
            else if (verdict == CueBallDragRules.Corrected)
            {
                cueBall.PlaceAt(corrected);
            }
            yield return new WaitForEndOfFrame();
        }
        cueBall.PlaceAt(dragPosition);
        cueStick?.Activation(CueStick.States.Show);
        yield return new WaitForSeconds(Range(0.7f, 1.7f));
        var shot = possibleShots.GetAt(0).Value[0];
        SpoilInHand(shot);
        var power = softTurn ? SoftPower(shot) : Math.Clamp(shot.distance / maxDistance, 0.15f, 1f) * botCueStick.force;
        AimAndShoot(shot.direction, 60, Pick(aimTimingWithStop), power);
    }
}
