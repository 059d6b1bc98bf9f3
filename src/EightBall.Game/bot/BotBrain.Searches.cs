using System.Numerics;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>How far, in ball radii, a cue ball running on after a pot is taken to go.</summary>
    public const float RollOnReach = 40f;

    /// <summary>Pot <paramref name="target"/> directly into the pocket <paramref name="holes"/>.</summary>
    public List<ShotDetails>? StraightShoot(BallObj target, HolePoints holes)
    {
        var c = C;
        var t = target.BodyPosition;
        var r = R;
        var found = new List<ShotDetails>();
        foreach (var p in holes.points)
        {
            var d = Unit(p - t);
            var ghost = t - d * 2f * r;
            var f = Unit(ghost - c);
            var a = Angle(f, d);
            if (a > 80f)
            {
                continue;
            }
            if (!Cast(t, d, tableContentMask, out var path) || IsBall(path) || IsCushion(path))
            {
                continue;
            }
            if (Overlaps(ghost, cushionMask))
            {
                continue;
            }
            if (SphereCastWithoutDirection(c, ghost, tableContentMask, out var approach) && IsBall(approach) && BallOf(approach) != target)
            {
                continue;
            }
            if (CueWillPocket(ghost, d, t) || (carefulTurn && CueWillRollIn(ghost, f, d, RunOn(Vector3.Distance(t, p), a, target))))
            {
                continue;
            }
            var shot = new ShotDetails(f, Vector3.Distance(c, t) + Vector3.Distance(t, p), ghost, ShotType.StraightShot, target, a);
            if (Record(found, shot))
            {
                return found;
            }
        }
        return found.Count > 0 ? found : null;
    }

    /// <summary>Cue ball onto another of the bot's balls, which drives <paramref name="target"/> into the pocket.</summary>
    public List<ShotDetails>? CombineShoot(BallObj target, HolePoints holes)
    {
        var c = C;
        var t = target.BodyPosition;
        var r = R;
        var found = new List<ShotDetails>();
        foreach (var p in holes.points)
        {
            var d = Unit(p - t);
            if (Cast(t, d, tableContentMask, out var path) && (IsBall(path) || IsCushion(path)))
            {
                continue;
            }
            var g1 = t - d * 2f * r;
            if (Overlaps(g1, cushionMask))
            {
                continue;
            }
            foreach (var first in balls)
            {
                if (first == target)
                {
                    continue;
                }
                var b = first.BodyPosition;
                var along = Unit(g1 - b);
                var g2 = b - along * 2f * r;
                var f = Unit(g2 - c);
                var a1 = Angle(f, along);
                var a2 = Angle(along, d);
                if (a1 > 70f || a2 > 70f)
                {
                    continue;
                }
                if (SphereCastWithoutDirection(b, g1, ballMask, out var carom) && BallOf(carom) != target)
                {
                    continue;
                }
                if (SphereCastWithoutDirection(c, g2, ballMask, out var approach) && BallOf(approach) != first)
                {
                    continue;
                }
                if (Overlaps(g2, cushionMask) || CueWillPocket(g2, along, b) || (carefulTurn && CueWillRollIn(g2, f, along)))
                {
                    continue;
                }
                var distance = Vector3.Distance(c, g2) + Vector3.Distance(g2, g1) + Vector3.Distance(g1, p);
                var shot = new ShotDetails(f, distance, b - along * r, ShotType.CombineShot, first, a1);
                if (Record(found, shot))
                {
                    return found;
                }
            }
        }
        return found.Count > 0 ? found : null;
    }

    /// <summary>Cue ball off the cushion behind <paramref name="target"/>, then onto it; at most one candidate per
    /// pocket, and never an early acceptance.</summary>
    public List<ShotDetails>? CueWallShoot(BallObj target, HolePoints holes)
    {
        var c = C;
        var t = target.BodyPosition;
        var r = R;
        var behindMask = cushionMask | hardCushionMask | pocketMask;
        foreach (var p in holes.points)
        {
            var d = Unit(p - t);
            if (!Ray(t, -d, behindMask, out var behind) || !IsCushion(behind))
            {
                continue;
            }
            var n = Unit(behind.Normal);
            var mirrored = Mirror(c - n * r, behind.Point, n);
            var ghost = t - d * 2f * r;
            var g = Unit(ghost - n * r - mirrored);
            if (!Ray(ghost - n * r, -g, cushionMask, out var bank))
            {
                continue;
            }
            var q = bank.Point;
            var m = Unit(bank.Normal);
            var a = Unit(q - (c - m * r));
            var b = Reflect(a, m);
            var theta = Angle(b, d);
            if (Cast(t, d, tableContentMask, out var path) && (IsBall(path) || IsCushion(path)))
            {
                continue;
            }
            if (SphereCastWithoutDirection(c, q + n * r, tableContentMask, out var first) && (IsBall(first) || IsHardCushion(first) || IsPocket(first)))
            {
                continue;
            }
            if (Cast(ghost, -b, tableContentMask, out var rebound) && (IsBall(rebound) || IsHardCushion(rebound) || IsPocket(rebound)))
            {
                continue;
            }
            if (theta > 70f || Vector3.Dot(g, b) < 0.9f || Overlaps(ghost, ballMask | cushionMask))
            {
                continue;
            }
            var distance = Vector3.Distance(c, q) + Vector3.Distance(q, ghost) + Vector3.Distance(ghost, p);
            return [new ShotDetails(a, distance, q, ShotType.CueWallShot, target, theta)];
        }
        return null;
    }

    /// <summary>Bank <paramref name="target"/> off the cushion behind it into the pocket.</summary>
    public List<ShotDetails>? BallWallShoot(BallObj target, HolePoints holes)
    {
        var c = C;
        var t = target.BodyPosition;
        var r = R;
        var wallMask = cushionMask | hardCushionMask | pocketMask;
        var found = new List<ShotDetails>();
        foreach (var p in holes.points)
        {
            var d = Unit(p - t);
            if (!Ray(t, -d, wallMask, out var behind) || !IsCushion(behind))
            {
                continue;
            }
            var n = Unit(behind.Normal);
            var mirrored = Mirror(t - n * r, behind.Point, n);
            var e = Unit(p - mirrored);
            // The way back out of the pocket crosses its own mouth first; the bank point is what lies beyond.
            var leaving = holes.throat is { } throat
                ? RayIgnoring(p, -e, wallMask, throat, out var bank)
                : Ray(p, -e, wallMask, out bank);
            if (!leaving || !IsCushion(bank))
            {
                continue;
            }
            var q = bank.Point;
            var i = Unit(q - (t - n * r));
            var rebound = Reflect(i, n);
            var ghost = t - i * 2f * r;
            var f = Unit(ghost - c);
            var theta = Angle(f, i);
            if (SphereCastWithoutDirection(t, q + n * r, ballMask, out _))
            {
                continue;
            }
            if (SphereCastWithoutDirection(c, ghost, tableContentMask, out var approach)
                && ((IsBall(approach) && BallOf(approach) != target) || IsHardCushion(approach) || IsPocket(approach)))
            {
                continue;
            }
            if (Cast(q + n * r, rebound, ballMask | cushionMask, out var after) && BallOf(after) != cueBall)
            {
                continue;
            }
            if (theta > 70f || Overlaps(ghost, ballMask | cushionMask))
            {
                continue;
            }
            var distance = Vector3.Distance(c, t) + Vector3.Distance(q, t) + Vector3.Distance(q, p);
            var shot = new ShotDetails(f, distance, ghost, ShotType.CueToBallWallShot, target, theta);
            if (Record(found, shot))
            {
                return found;
            }
        }
        return found.Count > 0 ? found : null;
    }

    /// <summary>
    /// The scratch test: after a stun contact at <paramref name="cueBallPositionAfterCollide"/> the cue ball runs
    /// off along the tangent line; true when nothing on the table (a ball or a cushion) stops it before a pocket.
    /// A perfectly full contact leaves no tangent side: the stunned cue ball stays where it met the ball.
    /// </summary>
    public bool CueWillPocket(Vector3 cueBallPositionAfterCollide, Vector3 targetBallDirection, Vector3 targetBallPosition)
    {
        var tangent = Turn(targetBallDirection, 90f);
        var side = MathF.Sign(Vector3.Dot(cueBallPositionAfterCollide - targetBallPosition, Turn(targetBallPosition - C, 90f)));
        if (side == 0)
        {
            return false;
        }
        var runOff = Unit(tangent * side);
        if (!CastFromContact(cueBallPositionAfterCollide, runOff, tableContentMask, out var stop))
        {
            return true;
        }
        return !(IsBall(stop) || IsCushion(stop));
    }

    /// <summary>
    /// The careful scratch check: a cue ball that reaches the contact rolling keeps, once the spin has bitten, its
    /// tangent speed and about 2/7 of the speed it gave along the line of centres, so it runs on between the
    /// tangent line and the object ball's path. True when the tangent line, the roll line or the one between them,
    /// followed off a cushion for <see cref="RollOnReach"/> radii in all (or, given <paramref name="reach"/>, that far
    /// and off up to three cushions, each taking a share of the run), meets a pocket before a ball stops it, or
    /// meets the 8 ball while the bot still has balls of its own: a cue ball running into it may knock it in.
    /// </summary>
    public bool CueWillRollIn(Vector3 ghost, Vector3 cueDirection, Vector3 targetDirection, float? reach = null)
    {
        var along = Vector3.Dot(cueDirection, targetDirection);
        var tangent = Unit(cueDirection - targetDirection * along);
        var roll = Unit(cueDirection - targetDirection * along * (5f / 7f));
        var (run, cushions) = reach is { } far ? (far, 3) : (RollOnReach * R, 1);
        return RunsIntoPocket(ghost, roll, run, cushions)
            || (tangent != Vector3.Zero && (RunsIntoPocket(ghost, tangent, run, cushions) || RunsIntoPocket(ghost, Unit(tangent + roll), run, cushions)));
    }

    /// <summary>On a soft turn, how far the cue ball runs on after this pot (twice that on the 8, whose pot decides
    /// the match either way); otherwise none given.</summary>
    private float? RunOn(float potDistance, float cutDegrees, BallObj target) =>
        softTurn ? SoftRunOn(potDistance, cutDegrees, target) * (target == eightBall ? 2f : 1f) : null;

    private bool RunsIntoPocket(Vector3 from, Vector3 direction, float reach, int cushions)
    {
        if (direction == Vector3.Zero)
        {
            return false;
        }
        for (var bounce = 0; bounce <= cushions; bounce++)
        {
            if (!SweepOnTable(from, R, direction, reach, tableContentMask, null, true, out var stop))
            {
                return false;
            }
            if (IsBall(stop))
            {
                return BallOf(stop) == eightBall && !balls.Contains(eightBall);
            }
            if (!IsCushion(stop))
            {
                return true;
            }
            // A cushion takes about a fifth of the speed, so a good third of the run that was left.
            reach = (reach - stop.Distance) * (cushions > 1 ? 0.6f : 1f);
            from += direction * stop.Distance;
            direction = Reflect(direction, Unit(stop.Normal));
        }
        return false;
    }

    /// <summary>Adds a candidate; one whose cut angle is below <see cref="acceptAngle"/> becomes the best shot at once,
    /// and the search stops (true).</summary>
    private bool Record(List<ShotDetails> found, ShotDetails shot)
    {
        found.Add(shot);
        if (shot.shotAngle >= acceptAngle)
        {
            return false;
        }
        bestShot = shot;
        return true;
    }
}
