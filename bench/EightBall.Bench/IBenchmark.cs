namespace EightBall.Bench;

/// <summary>One subcommand of the benchmark program. Implementations are found by reflection,
/// so adding a benchmark is adding a class.</summary>
public interface IBenchmark
{
    /// <summary>The subcommand name, e.g. "physics".</summary>
    string Name { get; }

    /// <summary>Runs the benchmark and writes each figure on its own line as "name: value".</summary>
    Task<int> RunAsync(string[] args, TextWriter output);
}
