/*
 * Parses sample command lines with HostOptions.Parse and checks which of them AppFlow.Handles
 * accepts: --smoke, --bench-frames or --scene alone is refused, yet --smoke 300 is accepted once
 * --e2e-practice comes with it, so the end-to-end option decides.
 */
using EightBall.Desktop.App;
using EightBall.Desktop.Hosting;

namespace EightBall.Desktop.Tests.App;

public class AppFlowTests
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--profile", "second" }, true)]
    [InlineData(new[] { "--e2e-practice", "out" }, true)]
    [InlineData(new[] { "--e2e-friends", "out" }, true)]
    [InlineData(new[] { "--smoke", "300", "--e2e-practice", "out" }, true)]
    [InlineData(new[] { "--smoke", "300" }, false)]
    [InlineData(new[] { "--bench-frames", "100" }, false)]
    [InlineData(new[] { "--scene", "Game" }, false)]
    public void Plain_starts_and_the_end_to_end_run_open_the_practice_flow_other_runs_stay_with_the_host(string[] args, bool handled) =>
        Assert.Equal(handled, AppFlow.Handles(HostOptions.Parse(args)));
}
