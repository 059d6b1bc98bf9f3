using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

public sealed partial class BotBrain
{
    /// <summary>Power rule of the searched shots: stronger than the path length alone suggests (by the venue's
    /// factor, this one unless it sets its own), at least this much.</summary>
    public const float PowerFactor = 1.7f;
    public const float MinimumPower = 5f;

    /// <summary>The force the power rule is tuned for, about the starter cue's: a stronger cue only raises the cap,
    /// so it never strikes a pot harder than a weaker cue would, and never scratches more for it.</summary>
    public const float ReferenceForce = 16f;


    /// <summary>The opening break: the cue ball is slid about the kitchen a few times, then struck at full power.</summary>
    public void FirstShoot(Vector3 leftTop, Vector3 rightBottom) => StartRoutine(InitShoot(leftTop, rightBottom));

    /// <summary>The break with the kitchen of the table (its corners moved in by a radius, so the ball stays on the bed).</summary>
    public void FirstShoot() => FirstShoot(KitchenCorner(top: true), KitchenCorner(top: false));

    public IEnumerator InitShoot(Vector3 leftTop, Vector3 rightBottom)
    {
        turnShotNumber = rule.shotNumber;
        cueStick?.Activation(CueStick.States.Show);
        yield return new WaitForSeconds(Range(2f, 3.5f));
        cueStick?.Activation(CueStick.States.Deactive);
        do
        {
            var from = cueBall.Transform.LocalPosition;
            var to = FindPosition(leftTop, rightBottom);
            for (var k = 1; k <= 20; k++)
            {
                var at = from + (to - from) * k / 20f;
                cueBall.PlaceAt(at);
                cueStick?.SetPos(at);
                yield return null;
            }
            yield return new WaitForSeconds(Range(0.5f, 1.5f));
        }
        while (random.NextSingle() < 0.3f);
        cueStick?.Activation(CueStick.States.Show);
        var number = random.Next(1, 16);
        if (number == (int)Ball.N8)
        {
            number = (int)Ball.N9;
        }
        var target = balls.FirstOrDefault(b => (int)b.ball == number) ?? balls.FirstOrDefault() ?? eightBall;
        if (breakCare > 0f && random.NextSingle() < breakCare && balls.Count > 0)
        {
            // Full on the head ball the cue ball stops in the rack instead of glancing off it toward a pocket.
            var c = C;
            target = balls.MinBy(b => Vector3.Distance(b.BodyPosition, c))!;
        }
        var frames = random.Next(40, 120);
        var wait = Range(0.3f, 0.8f);
        var power = botCueStick.force;
        if (cueStick is null)
        {
            Fire(Unit(target.BodyPosition - C), power);
            yield break;
        }
        cueStick.Aim(target.BodyPosition, frames, () => Fire(cueStick.CueDirection, power), wait);
    }

    /// <summary>A uniformly random point of the rectangle, at the cue ball's height.</summary>
    public Vector3 FindPosition(Vector3 leftTop, Vector3 rightBottom) =>
        new(Range(leftTop.X, rightBottom.X), Range(rightBottom.Y, leftTop.Y), cueBall.Transform.LocalPosition.Z);

    /// <summary>
    /// Aims like a person: sometimes a feint at another ball first, a look beside the contact point on pots,
    /// then the real line and the stroke. Power follows the path length.
    /// </summary>
    public IEnumerator Simulate(ShotDetails shot)
    {
        yield return new WaitForSeconds(Range(1f, 2f));
        var c = C;
        var directions = new List<Vector3> { shot.direction };
        var pause = 0f;
        if (random.NextSingle() < 0.3f && balls.Count > 0)
        {
            var feint = Pick(balls).BodyPosition;
            var v = Turn(Unit(feint - c), random.NextSingle() * 90f < 0.5f ? 1f : -1f);
            var beside = feint + v * Range(0.1f, R);
            directions.Insert(0, Unit(beside - c));
            pause = Range(1f, 3f);
        }
        var frames = 0;
        AnimationCurve? curve = null;
        foreach (var direction in directions)
        {
            var turn = cueStick is null ? 0f : Angle(cueStick.CueDirection, direction);
            var jitter = random.Next(-15, 15);
            (frames, curve) = turn < 30f ? (80 + jitter, Pick(aimTimingWithoutStop)) : (150 + jitter, Pick(aimTimingWithStop));
            cueStick?.AimToDirection(direction, frames, curve, null);
            yield return new WaitForSeconds(frames / 60f + 0.7f);
            yield return new WaitForSeconds(pause);
        }
        if (shot.shotType is ShotType.StraightShot or ShotType.CombineShot)
        {
            frames = 150 + random.Next(-20, 20);
            curve = Pick(aimTimingOnBall);
            cueStick?.AimToDirection(FindPositionOnBall(shot), frames, curve, null);
            yield return new WaitForSeconds(frames / 60f);
        }
        yield return new WaitForSeconds(Range(0.5f, 1.5f));
        var power = shot.shotType == ShotType.FakeShot ? Boosted(Range(5f, 15f)) : ShotPower(shot);
        AimAndShoot(shot.direction, frames, curve, power);
    }

    /// <summary>The strength a searched shot is played with: on a soft turn a straight pot's <see cref="SoftPower(ShotDetails)"/>,
    /// otherwise its path length over the reach, 0.15 to 1 of the reference force, then boosted; the cue's own
    /// force only caps it.</summary>
    public float ShotPower(ShotDetails shot) => softTurn && shot.shotType == ShotType.StraightShot
        ? SoftPower(shot)
        : Boosted(Math.Clamp(shot.distance / maxDistance, 0.15f, 1f) * ReferenceForce);

    // The floor never lifts the power over what the bot's cue can give.
    private float Boosted(float power) => Math.Min(Math.Max(power * powerFactor, MinimumPower), botCueStick.force);

    /// <summary>A point a little to one side of the shot's contact, as seen from the cue ball.</summary>
    public Vector3 FindPositionOnBall(ShotDetails shot)
    {
        var side = Turn(shot.direction, random.NextSingle() < 0.5f ? 90f : -90f);
        var offset = Range(0.3f, shot.ball.radius / 2f);
        return Unit(shot.collisionPoint + side * offset - cueBall.rb.Position);
    }

    /// <summary>Turns the cue onto the shot's line and strikes along wherever the cue then points.</summary>
    private void AimAndShoot(Vector3 direction, int frames, AnimationCurve? curve, float power)
    {
        if (cueStick is null)
        {
            Fire(direction, power);
            return;
        }
        var stick = cueStick;
        if (curve is null)
        {
            stick.AimToDirection(direction, frames, () => Fire(stick.CueDirection, power));
            return;
        }
        stick.AimToDirection(direction, frames, curve, () => Fire(stick.CueDirection, power));
    }

    /// <summary>Delivers the shot, unless the turn it was planned for is over (the shot clock ran out meanwhile).</summary>
    private void Fire(Vector3 direction, float power)
    {
        if (rule.shotNumber != turnShotNumber || (id.HasValue && rule.shooter != id))
        {
            Debug.Log("[BOT]: The turn ended before the shot.");
            return;
        }
        turnShotNumber = -1;
        shotMethod?.Invoke(direction * power, Vector3.Zero, false, Vector3.Zero);
    }

    private Vector3 KitchenCorner(bool top)
    {
        var kitchen = PoolTable.Kitchen;
        var r = R;
        var z = cueBall.Transform.LocalPosition.Z;
        return top
            ? new Vector3(kitchen.Left + r, kitchen.Top - r, z)
            : new Vector3(kitchen.Right - r, kitchen.Bottom + r, z);
    }
}
