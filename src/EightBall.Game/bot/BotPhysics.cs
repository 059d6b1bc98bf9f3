using System.Numerics;
using EightBall.Engine;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// A stand-alone calibration aid: launches a body along +x with the speed that, by its mass-to-drag ratio and a
/// cushion's bounciness, should carry it over the set distances. Nothing in play calls it.
/// </summary>
public sealed class BotPhysics : Component
{
    public RigidBody? rigid;
    public Transform? ball;
    public float bounciness;
    public float teta;
    public float alpha;
    public float beta;
    public float distance1;
    public float distance2;
    public float distance3;
    public float velocity;
    public float vf;

    public void Calculate()
    {
        if (rigid is null)
        {
            return;
        }
        rigid.Position = rigid.Position with { X = -80f };
        if (ball is not null)
        {
            ball.Position = ball.Position with { X = -35f };
        }
        alpha = rigid.Drag > 0f ? rigid.Mass / rigid.Drag : 0f;
        teta = MathF.PI / 2f;
        beta = bounciness * MathF.Cos(teta);
        // At a right angle the cushion term vanishes; without it the formula has no finite speed.
        velocity = MathF.Abs(beta) > 1e-6f ? (alpha * distance2 + vf) / beta + alpha * distance1 : alpha * distance1;
        rigid.AddForce(new Vector3(velocity, 0f, 0f), ForceMode.VelocityChange);
    }
}
