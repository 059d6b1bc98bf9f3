namespace EightBall.Records.Content;

/// <summary>A computer player's shown name and the avatar picture (1 to 16) drawn for it: they go together,
/// so that a name never wears a face that does not fit it.</summary>
public sealed class BotPersona
{
    public const int Avatars = 16;

    public string Name { get; set; } = "";

    public int Avatar { get; set; } = 1;
}
