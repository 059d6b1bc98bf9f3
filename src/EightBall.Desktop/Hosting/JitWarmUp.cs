using System.Reflection;
using System.Runtime.CompilerServices;
using EightBall.Engine;
using EightBall.Match;
using EightBall.Records;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the loading page shows, so that the first shot,
/// the first pocket or the first toast does not wait for the compiler in the frame that first needs it. Methods
/// with open generic parameters cannot be compiled ahead; those of a shot's step and judging are run once instead.
/// </summary>
public static class JitWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles <paramref name="assemblies"/> at once; <paramref name="later"/> and the judged shots wait until
    /// <paramref name="startUp"/> is done (the pictures and sounds being made, which a cold start waits for), so that
    /// they do not slow it down. A match comes long after either.</summary>
    public static void Start(Assembly[] assemblies, Task startUp, Assembly[] later)
    {
        var thread = new Thread(() =>
        {
            Compile(assemblies);
            try
            {
                startUp.Wait();
            }
            catch (AggregateException)
            {
                // A failed start-up step is reported where it failed; the warm-up goes on all the same.
            }
            Compile(later);
            PlayJudgedShots();
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
        thread.Start();
    }

    static void Compile(Assembly[] assemblies)
    {
        foreach (var type in assemblies.SelectMany(Types))
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException)
                {
                    Debug.LogWarning($"Could not compile {type.FullName}.{method.Name} ahead: {e.Message}");
                }
            }
        }
    }

    /// <summary>A break and a shot judged on a table of this thread's own: the step and the rules use generic code over
    /// enums and numbers (sets of balls, sorted touches) that is compiled only when it first runs, which would otherwise
    /// be in the frame that ends the first shot.</summary>
    static void PlayJudgedShots()
    {
        try
        {
            var judge = new MatchJudge(rackSeed: 1);
            judge.Play(new MatchShot { impulse = [18f, 0.15f, 0f] });
            judge.Play(new MatchShot { impulse = [0f, 6f, 0f], spin = [0.1f, 0.1f, 0f] });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning("The judged warm-up shots failed: " + e.Message);
        }
    }

    static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
