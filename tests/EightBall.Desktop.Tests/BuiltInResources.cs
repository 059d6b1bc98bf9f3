using System.Runtime.CompilerServices;
using EightBall.Desktop.App;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests;

/// <summary>The built-in resources the game registers at start, registered once for the whole test process.</summary>
internal static class BuiltInResources
{
    [ModuleInitializer]
    internal static void Register() => Resources.Current.Add(Sounds.VolumesResource, MatchVolumes.Create());
}
