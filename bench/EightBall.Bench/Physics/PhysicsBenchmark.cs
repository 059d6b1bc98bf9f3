namespace EightBall.Bench.Physics;

/// <summary>The table physics: breaks and shots to rest, and the same break on a general engine.</summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    public Task<int> RunAsync(string[] args, TextWriter output)
    {
        var options = BenchOptions.Parse(args);
        var parts = typeof(PhysicsBenchmark).Assembly.GetTypes()
            .Where(t => typeof(IPhysicsBenchmarkPart).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => (IPhysicsBenchmarkPart)Activator.CreateInstance(t)!);
        foreach (var part in parts) part.Run(options, output);
        return Task.FromResult(0);
    }
}
