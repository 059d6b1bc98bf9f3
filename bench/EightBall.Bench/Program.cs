using System.Reflection;
using EightBall.Bench;
using EightBall.Engine;
using EightBall.Game;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .ToDictionary(b => b.Name, StringComparer.OrdinalIgnoreCase);

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var benchmark))
{
    Console.Error.WriteLine("usage: EightBall.Bench <" + string.Join('|', benchmarks.Keys.Order()) + "> [options]");
    return 2;
}

// The table scene looks its volume table up at start, as in the game; a missing one is logged as an error.
Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
return await benchmark.RunAsync(args[1..], Console.Out);
