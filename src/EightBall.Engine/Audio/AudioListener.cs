namespace EightBall.Engine;

/// <summary>Marks where the game listens from. Sound is not positional here, so it only has to exist.</summary>
public sealed class AudioListener : Component
{
}
