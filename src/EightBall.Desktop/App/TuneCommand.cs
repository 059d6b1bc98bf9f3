using System.Diagnostics;
using System.Globalization;
using EightBall.Desktop.Hosting;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The physics tuner from the command line: no window, every core, progress on the console.</summary>
public static class TuneCommand
{
    /// <returns>0 when the run went through; 1 when the reference shots could not be read or written.</returns>
    public static int Run(HostOptions options)
    {
        // The tables are silent: their sounds need volumes, not audio.
        Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
        try
        {
            return options.TuneRecordPath is { } target ? Record(target) : Tune(options);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"tune: {e.Message}");
            return 1;
        }
    }

    private static int Record(string target)
    {
        File.WriteAllText(target, ReferenceShots.Make().ToJson());
        Console.WriteLine($"tune: recorded the reference shots to {Path.GetFullPath(target)}");
        return 0;
    }

    private static int Tune(HostOptions options)
    {
        var file = TuningFile();
        var data = TuningData.Load(file);
        var workers = options.Workers ?? Environment.ProcessorCount;
        Console.WriteLine($"tune: {data.records.Length} reference shots from {file}, {workers} tables, progress in {Path.GetFullPath(TuningSearch.FitnessFileName)}");
        var search = new TuningSearch(new Random(options.Seed ?? TuningSearch.Seed), Console.WriteLine, TuningSearch.FitnessFileName);
        using var run = new TuningRun(data, search, workers);
        var clock = Stopwatch.StartNew();
        while (options.Generations is not { } limit || search.Generations < limit)
        {
            run.Generation();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "tune: generation {0} bred after {1:F1} s, best fitness {2}",
                search.Generations, clock.Elapsed.TotalSeconds, search.BestFitness));
        }
        return 0;
    }

    /// <summary>"tuning.json" of the working directory, else the one shipped beside the program.</summary>
    private static string TuningFile()
    {
        const string name = "tuning.json";
        return File.Exists(name) ? Path.GetFullPath(name) : Path.Combine(AppContext.BaseDirectory, name);
    }
}
