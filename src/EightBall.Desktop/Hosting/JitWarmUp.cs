using System.Reflection;
using System.Runtime.CompilerServices;
using EightBall.Engine;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the loading page shows, so that the first shot,
/// the first pocket or the first toast does not wait for the compiler in the frame that first needs it. Methods
/// with open generic parameters cannot be compiled ahead and are left for their first call.
/// </summary>
public static class JitWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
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
