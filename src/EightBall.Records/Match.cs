namespace EightBall.Records;

/// <summary>Matchmaking settings; each waiting deadline (seconds) is one matchmaking request.</summary>
public class Match
{
    public int defaultMode { get; set; }
    public List<float>? margins { get; set; }
    public List<float>? waitingDeadlines { get; set; }
}
