namespace EightBall.Bench.Physics;

/// <summary>One group of figures of the "physics" benchmark; every implementation in this assembly
/// runs, in name order, so adding figures is adding a class.</summary>
public interface IPhysicsBenchmarkPart
{
    void Run(BenchOptions options, TextWriter output);
}
