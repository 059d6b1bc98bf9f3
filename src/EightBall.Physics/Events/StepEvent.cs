using EightBall.Physics.Internal;

namespace EightBall.Physics;

/// <summary>What happens at an event: a ball meets another ball, a static sphere, a cushion or the wall
/// of the cup it rolls in, or its centre crosses into an opening of the bed.</summary>
internal enum EventKind { None, Body, StaticSphere, Wall, Drop, Cup }

/// <summary>The earliest event of a substep: the ball, what it meets (an index into the kind's own list),
/// where along the chord of the substep's motion the sweep met it, and the wall's normal.</summary>
internal struct StepEvent
{
    public EventKind Kind;
    public int Body;
    public int Other;
    public double Fraction;
    public V3 Normal;
}
