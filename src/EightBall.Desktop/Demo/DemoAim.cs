using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Demo;

/// <summary>
/// Sways the demo cue gently around the line to the apex ball, keeps the aiming line and ghost ball on that
/// line, pulls the cue back by <see cref="Pull"/> and plays a stroke on <see cref="StrikeNow"/>.
/// </summary>
public sealed class DemoAim : Component
{
    static readonly Vector3 Apex = new(50, 0, -DemoTableScene.BallRadius);
    static readonly Vector2 ShadowOffset = new(1.4f, -1.9f);
    const float TipGap = 7f;
    const float MaxPull = 70f;

    Routine? stroke;
    float strokeOffset;

    public SpriteRenderer Cue { get; set; } = null!;
    public SpriteRenderer CueShadow { get; set; } = null!;
    public SpriteRenderer Line { get; set; } = null!;
    public SpriteRenderer Ghost { get; set; } = null!;
    public AudioSource Strike { get; set; } = null!;

    /// <summary>How far the cue is drawn back, 0..1.</summary>
    public float Pull { get; set; }

    public void StrikeNow()
    {
        StopRoutine(stroke);
        stroke = StartRoutine(Stroke());
    }

    protected override void Update()
    {
        var ball = Transform.Position;
        var toApex = Vector2.Normalize(new Vector2(Apex.X - ball.X, Apex.Y - ball.Y));
        var sway = 0.035f * MathF.Sin(Time.GameTime * 0.8f);
        var direction = Vector2.Transform(toApex, Matrix3x2.CreateRotation(sway));
        var angle = MathF.Atan2(direction.Y, direction.X);

        // The cue's up axis is the aim: turn local +y onto the direction.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - MathF.PI / 2f);
        var back = TipGap + Pull * MaxPull - strokeOffset;
        Cue.Transform.LocalPosition = new Vector3(0, -back, 0);
        CueShadow.Transform.Position = Cue.Transform.Position + new Vector3(ShadowOffset, 0);

        var contact = ContactDistance(new Vector2(ball.X, ball.Y), direction, new Vector2(Apex.X, Apex.Y), 2f * DemoTableScene.BallRadius);
        Line.Transform.Position = ball with { Z = -30f };
        Line.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Line.Size = new Vector2(contact, 1.28f);
        Ghost.Transform.Position = new Vector3(ball.X + direction.X * contact, ball.Y + direction.Y * contact, -30f);
    }

    IEnumerator Stroke()
    {
        var from = Pull * MaxPull + 4f;
        for (var t = 0f; t < 1f; t += Time.DeltaTime / 0.09f)
        {
            strokeOffset = from * t * t;
            yield return null;
        }
        strokeOffset = from;
        if (Strike.Clip is { } clip)
            Strike.PlayOneShot(clip, 0.4f + 0.6f * Pull);
        yield return new WaitForSeconds(0.25f);
        for (var t = 0f; t < 1f; t += Time.DeltaTime / 0.4f)
        {
            strokeOffset = from * (1f - t);
            yield return null;
        }
        strokeOffset = 0f;
    }

    /// <summary>Distance along the unit <paramref name="direction"/> at which a circle reaches <paramref name="reach"/> from <paramref name="target"/>.</summary>
    public static float ContactDistance(Vector2 from, Vector2 direction, Vector2 target, float reach)
    {
        var toTarget = target - from;
        var along = Vector2.Dot(toTarget, direction);
        var offLineSquared = toTarget.LengthSquared() - along * along;
        var inside = reach * reach - offLineSquared;
        return inside < 0 ? along : along - MathF.Sqrt(inside);
    }
}
