namespace EightBall.Physics;

/// <summary>How the values of two touching materials are combined. When the two materials ask for
/// different modes, the one later in this priority wins: Average, Minimum, Multiply, Maximum.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
