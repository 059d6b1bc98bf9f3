namespace EightBall.Engine;

public enum InputContentType
{
    Standard,
    IntegerNumber,
    Alphanumeric,
    /// <summary>Letters, digits, spaces and the joiners of Persian words.</summary>
    Name,
}
