namespace EightBall.Engine;

/// <summary>The process's built-in resources; the host fills <see cref="Current"/> at start-up, tests put a fresh one in.</summary>
public static class Resources
{
    public static ResourceStore Current { get; set; } = new();

    public static T? Load<T>(string path) where T : class => Current.Load<T>(path);
}
