using System.Numerics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>Aim offsets of the direct hit, in steps beside the ball's centre: the centre first, then out to
    /// seven steps on alternating sides.</summary>
    private static readonly int[] DirectOffsets = [0, -1, 1, -2, 2, -3, 3, -4, 4, -5, 5, -6, 6, -7, 7];

    /// <summary>Aim offsets of the one-cushion kick: two tries at the centre, then out to seven steps.</summary>
    private static readonly int[] KickOffsets = [0, 0, 1, -1, 2, -2, 3, -3, 4, -4, 5, -5, 6, -6, 7, -7];

    /// <summary>The four cushions of the kick, as (inward normal, sideways): +y, -y, -x and +x cushion.</summary>
    private static readonly (Vector3 normal, Vector3 sideways)[] KickCushions =
    [
        (new(0, -1, 0), new(-1, 0, 0)),
        (new(0, 1, 0), new(1, 0, 0)),
        (new(1, 0, 0), new(0, -1, 0)),
        (new(-1, 0, 0), new(0, 1, 0)),
    ];

    /// <summary>
    /// The safety when nothing can be potted: hit one of the bot's balls first, directly or off one cushion.
    /// Stores at most one candidate in <see cref="possibleShots"/>.
    /// </summary>
    public void JustShoot()
    {
        Engine.Debug.Log("[BOT]: Checking for Possible Ball Shot.\nMODE: " + JustShootName);
        var step = (2f * R - 0.1f * R) / 8f;
        if (!DirectHit(step))
        {
            Kick(step);
        }
    }

    private bool DirectHit(float step)
    {
        var c = C;
        foreach (var target in balls)
        {
            var b = target.BodyPosition;
            var side = Turn(Unit(b - c), 90f);
            foreach (var k in DirectOffsets)
            {
                var aim = b + side * step * k;
                var met = SphereCastWithoutDirection(c, aim, ballMask, out var hit);
                if (met && BallOf(hit) != target)
                {
                    continue;
                }
                var contact = met ? hit.Point : aim;
                possibleShots[target] = [new ShotDetails(Unit(aim - c), Vector3.Distance(c, aim), contact, ShotType.JustShot, target, 0f)];
                return true;
            }
        }
        return false;
    }

    private void Kick(float step)
    {
        if (holesPoints.Count < 2 || holesPoints[0].points.Count == 0 || holesPoints[1].points.Count == 0)
        {
            return;
        }
        var r = R;
        var c = C;
        var x = (holesPoints[0].points[0].X + holesPoints[1].points[0].X) / 2f;
        var origin = new Vector3(x, 0f, -r);
        foreach (var target in balls)
        {
            var b = target.BodyPosition;
            foreach (var (n, q) in KickCushions)
            {
                // In line with a pocket opening the ray can leave the table: that cushion is skipped.
                if (!Ray(origin, -n, cushionMask, out var wall))
                {
                    continue;
                }
                foreach (var k in KickOffsets)
                {
                    var aim = b + q * step * k;
                    var mirrored = Mirror(aim - n * r, wall.Point, n);
                    var v = Unit(mirrored - (c - n * r));
                    if (!Ray(c, v, cushionMask, out var cushion) || Vector3.Dot(n, Unit(cushion.Normal)) < 0.9f)
                    {
                        continue;
                    }
                    var contact = cushion.Point + n * r;
                    if (SphereCastWithoutDirection(c, contact, tableContentMask | holeMask, out var first) && !IsCushion(first))
                    {
                        continue;
                    }
                    if (SphereCastWithoutDirection(contact, aim, ballMask, out var second) && BallOf(second) != target)
                    {
                        continue;
                    }
                    if (Overlaps(aim, cushionMask) || Overlaps(contact, holeMask))
                    {
                        continue;
                    }
                    if (Vector3.Dot(Reflect(v, n), Unit(aim - contact)) < 0.9f)
                    {
                        continue;
                    }
                    var distance = Vector3.Distance(c, contact) + Vector3.Distance(contact, aim);
                    possibleShots[target] = [new ShotDetails(v, distance, aim, ShotType.JustShot, target, 0f)];
                    return;
                }
            }
        }
    }
}
