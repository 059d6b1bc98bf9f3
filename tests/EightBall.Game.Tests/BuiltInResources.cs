using System.Runtime.CompilerServices;
using EightBall.Engine;

namespace EightBall.Game.Tests;

/// <summary>The built-in resources the host registers at start, registered once for the whole test process.</summary>
internal static class BuiltInResources
{
    [ModuleInitializer]
    internal static void Register() => Resources.Current.Add(Sounds.VolumesResource, new NamedAudioData());
}
