using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// Preference booleans and the tutorial progress. The progress is kept in memory and mirrored to the account's
/// metadata "tutorStep" in steps of ten; it never goes back except by an explicit reset to 0 or below.
/// </summary>
public static class Prefs
{
    private const string TutorStepKey = "tutorStep";

    /// <summary>Progress read in practice matches, where no lesson or menu hint applies.</summary>
    public const int OfflineTutorStep = 100;

    private static int _tutorStep;

    /// <summary>The last value written to the server.</summary>
    public static int sentTutorStep;

    /// <summary>The signed-in account whose metadata holds the progress; none before sign-in.</summary>
    public static Func<Account?> account = () => ServerConnection.HasInstance ? ServerConnection.Instance.account : null;

    /// <summary>Sends the account's whole metadata to the server.</summary>
    public static Func<Account, Task>? updateAccount = current =>
        ServerConnection.HasInstance ? ServerConnection.Instance.UpdateAccount(new AbstractAccount { metadata = current.metadata }) : Task.CompletedTask;

    public static int tutorStep
    {
        get
        {
            if (GameData.playMode == PlayMode.Offline)
            {
                return OfflineTutorStep;
            }
            if (_tutorStep > 0)
            {
                return _tutorStep;
            }
            _tutorStep = sentTutorStep = GetFromServer();
            return _tutorStep;
        }
        set
        {
            if (GameData.playMode == PlayMode.Offline)
            {
                return;
            }
            if (value > 0 && value <= tutorStep)
            {
                return;
            }
            _tutorStep = value;
            AnalyticsController.LogTutorialStep(value);
            _ = UpdateServer();
        }
    }

    /// <summary>The progress in the account's metadata; owning the second cue means the cue lesson was done.</summary>
    public static int GetFromServer()
    {
        var current = account();
        if (current is null || !current.MetaContain(TutorStepKey))
        {
            return 0;
        }
        var step = current.MetaAsInt(TutorStepKey);
        if (step < 30 && current.WalletValue("cue_2") > 0)
        {
            _tutorStep = 30;
            _ = UpdateServer();
            return 30;
        }
        return step;
    }

    /// <summary>Writes the progress, rounded down to tens, to the account once it reaches 20 and has grown.</summary>
    public static async Task UpdateServer()
    {
        var rounded = _tutorStep / 10 * 10;
        if (_tutorStep < 20 || sentTutorStep >= rounded || account() is not { } current)
        {
            return;
        }
        sentTutorStep = rounded;
        current.metadata ??= [];
        current.metadata[TutorStepKey] = rounded;
        if (updateAccount is not null)
        {
            await updateAccount(current);
            Debug.Log(string.Format("Step {0} sent to server.", rounded));
        }
    }

    /// <summary>True when the key exists and holds an int above 0.</summary>
    public static bool GetBool(string key) => Preferences.HasKey(key) && Preferences.GetInt(key) > 0;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
