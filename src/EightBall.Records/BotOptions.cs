namespace EightBall.Records;

/// <summary>The computer opponent's identity and strength on a board.</summary>
public class BotOptions
{
    public Account? account { get; set; }
    public int precision { get; set; }
    public float mistakePercent { get; set; } = 0.3f;
    public float mistakeMinRageNormalized { get; set; } = 0.2f;
    public float mistakeMaxRageNormalized { get; set; } = 0.8f;

    /// <summary>Chance in [0, 1] that a pot played with the ball in hand is spoiled like a straight pot; 0 never.</summary>
    public float inHandMistakePercent { get; set; }

    /// <summary>Chance in [0, 1] per turn that the bot also follows the cue ball rolling on after the contact and
    /// gives up pots (and ball-in-hand spots) that would run it into a pocket; 0 never.</summary>
    public float scratchCare { get; set; }

    /// <summary>Chance in [0, 1] that the break is aimed full at the head ball of the rack rather than at a ball
    /// drawn at random; 0 always at random.</summary>
    public float breakCare { get; set; }

    /// <summary>Chance in [0, 1] per turn that straight pots are struck just hard enough to reach the pocket, by
    /// the cloth's slowing worked backwards, instead of by the power rule; 0 never.</summary>
    public float speedControl { get; set; }

    /// <summary>A straight, combination or bank candidate cut less than this many degrees is played at once,
    /// without looking for a straighter one; lower looks further.</summary>
    public float acceptAngle { get; set; } = 45f;

    /// <summary>Chance in [0, 1] per turn that, with no straight pot or combination to play, the bot plays safe
    /// (just hits one of its balls) rather than try a kick or a bank; 0 never.</summary>
    public float safePlay { get; set; }

    /// <summary>How much harder than its path length alone a searched pot is struck (at least 1); softer strokes
    /// keep the cue ball on the table after the pot.</summary>
    public float powerFactor { get; set; } = 1.7f;

    /// <summary>The seed of the match's rack: the server replays the reported shots from the same rack.</summary>
    public int? rackSeed { get; set; }
}
