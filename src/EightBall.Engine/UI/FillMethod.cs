namespace EightBall.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie growing around the centre, from the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360,
}
