using System.Diagnostics;

namespace EightBall.Server.Tests;

/// <summary>Waits for something the server does in the background: by the wall clock, with room for a heavily loaded
/// machine, and failing with what it waited for rather than hanging.</summary>
public static class Eventually
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static Task TrueAsync(Func<bool> condition, string what) => TrueAsync(() => Task.FromResult(condition()), what);

    public static async Task TrueAsync(Func<Task<bool>> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!await condition())
        {
            if (waited.Elapsed > Limit)
                Assert.Fail($"Gave up after {Limit.TotalSeconds:0} s waiting until {what}.");
            await Task.Delay(20);
        }
    }
}
