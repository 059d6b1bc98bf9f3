/*
 * Checks the names and kinds of the events Analytics puts in its queue and how it settles on a
 * campaign variant. The variant comes from stored preferences or from the remote values and stays
 * 0 until it is decided. All of this is static state, so the constructor resets it before each
 * test and Dispose puts the remote source back. The headless runtime supplies the preferences and
 * the game time.
 */
using EightBall.Engine;

namespace EightBall.Game.Tests.Services;

[Collection(AnalyticsCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly EngineRuntime runtime = EngineRuntime.StartHeadless();
    private readonly Func<IReadOnlyDictionary<string, string>?> remoteValues = Analytics.remoteValues;

    public AnalyticsTests()
    {
        (Analytics.variant, Analytics.lastCheck) = (0, -1);
        Analytics.queue = new AnalyticsQueue(null, null);
    }

    /// <summary>
    /// Match counts up to 10 are written out, and 11 falls under "play&gt;11". Offline matches
    /// carry no number, while the tutorial keeps its 0.
    /// </summary>
    [Theory]
    [InlineData("play", MatchServices.Progression.Start, 10, "play_10_start")]
    [InlineData("play", MatchServices.Progression.Start, 11, "play>11_start")]
    [InlineData("play", MatchServices.Progression.Complete, 3, "play_3_complete")]
    [InlineData("offline", MatchServices.Progression.Fail, 40, "offline_fail")]
    [InlineData("tutorial", MatchServices.Progression.Start, 0, "tutorial_0_start")]
    public void ProgressionEventsAreNamedByTypeMatchCountAndStatus(string type, MatchServices.Progression status, int index, string name)
    {
        Assert.Equal(name, Analytics.ProgressEventName(type, status, index));
    }

    [Fact]
    public void OfflineMatchesSendOnlyTheDesignEventAndTutorialStepsCompleteTheStepBefore()
    {
        // An offline match adds one design event. The match against the computer adds a
        // progression event as well, ahead of its design event.
        Analytics.Progress("offline", MatchServices.Progression.Start, 2, PlayMode.Offline, 0);
        Analytics.Progress("play", MatchServices.Progression.Start, 2, PlayMode.Computer, 1);
        AnalyticsController.LogTutorialStep(0);
        AnalyticsController.LogTutorialStep(1);
        // Step 2 is never logged, yet logging step 3 completes it: the step before is taken by
        // number and not from the last call.
        AnalyticsController.LogTutorialStep(3);

        Assert.Equal(
        [
            ("design", "offline_start"), ("progression", "Start:play_2:Computer"), ("design", "play_2_start"),
            ("progression", "Start:Tutorial:Step-1"), ("progression", "Complete:Tutorial:Step-2"), ("progression", "Start:Tutorial:Step-3"),
        ], Analytics.queue.Pending.Select(e => (e.kind, e.name)));
        // The fourth from the end of six is "play_2_start", whose board is the last argument of
        // Progress.
        Assert.Equal("1", Analytics.queue.Pending[^4].fields!["board"]);
    }

    /// <summary>
    /// A stored value of 3 counts only under the current version; under the older one the result is
    /// 1, whatever the remote value says. With nothing stored the remote value is used, and 1
    /// stands in when it is missing or not a number.
    /// </summary>
    [Theory]
    [InlineData(100100, 3, "2", 1)]
    [InlineData(Analytics.VariantVersion, 3, "2", 3)]
    [InlineData(null, null, null, 1)]
    [InlineData(null, null, "2", 2)]
    [InlineData(null, null, "two", 1)]
    public void TheVariantComesFromTheOlderSchemeTheStoredValueOrTheRemoteValue(int? version, int? stored, string? remote, int expected)
    {
        if (version is { } v)
        {
            Preferences.SetInt(Analytics.VersionKey, v);
        }
        if (stored is { } s)
        {
            Preferences.SetInt(Analytics.VariantKey, s);
        }
        // An empty dictionary means that the remote values are there but lack the key, which
        // decides for 1; null would mean that they have not arrived.
        Analytics.remoteValues = () => remote is null ? new Dictionary<string, string>() : new() { [Analytics.RemoteVariantKey] = remote };

        Analytics.UpdateVariantIDs();

        Assert.Equal(expected, Analytics.variant);
    }

    [Fact]
    public void TheVariantWaitsForTheRemoteValuesCheckingOncePerSecondAndIsKept()
    {
        Analytics.remoteValues = () => null;
        Analytics.UpdateVariantIDs();
        Assert.Equal(0, Analytics.variant);

        Analytics.remoteValues = () => new Dictionary<string, string> { [Analytics.RemoteVariantKey] = "2" };
        Analytics.UpdateVariantIDs();
        // The value is there by now, but the last check was less than a second ago, so this call
        // does not look.
        Assert.Equal(0, Analytics.variant);
        while (Time.GameTime < 1)
        {
            runtime.Tick(0.25);
        }
        Analytics.UpdateVariantIDs();

        Assert.Equal(2, Analytics.variant);
        // The version is stored with the variant, since a later start trusts the stored value only
        // under the current version.
        Assert.Equal((2, Analytics.VariantVersion), (Preferences.GetInt(Analytics.VariantKey), Preferences.GetInt(Analytics.VersionKey)));
    }

    public void Dispose()
    {
        Analytics.remoteValues = () => null;
        Analytics.queue = new AnalyticsQueue(null, null);
        Analytics.remoteValues = remoteValues;
        runtime.Dispose();
    }
}

/// <summary>
/// Classes that name this collection do not run in parallel with one another in xUnit, which they
/// need because they replace the same static members.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AnalyticsCollection
{
    public const string Name = "Analytics statics";
}
