/*
 * Exercises the preference store against real files in a temporary folder, then through the engine
 * runtime. A typical test opens a store, changes and saves it, then opens a second store on the
 * same path to prove that the values came from disk. Stores made by Open share one warnings list,
 * so a count covers all opens and saves in that test.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so neither the folder nor the
    /// warnings carry over; Dispose removes the folder afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("eb-prefs-").FullName;
    readonly List<string> warnings = [];

    /// <summary>
    /// The config subfolder does not exist at first, so a first save has to create it.
    /// </summary>
    string FilePath => Path.Combine(folder, "config", "prefs.json");

    PreferenceStore Open() => new(FilePath, warnings.Add);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_of_each_type_survive_a_save_and_a_reload()
    {
        var store = Open();
        store.SetInt("tutorStep", 7);
        store.SetFloat("volume", 0.1f);
        // NaN has no JSON number form and is unequal to itself, hence the IsNaN check after the
        // reload.
        store.SetFloat("odd", float.NaN);
        store.SetString("account", "{\"name\":\"گلابی\"}\n");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var reloaded = Open();

        Assert.Equal(7, reloaded.GetInt("tutorStep"));
        Assert.Equal(0.1f, reloaded.GetFloat("volume"));
        Assert.True(float.IsNaN(reloaded.GetFloat("odd")));
        Assert.Equal("{\"name\":\"گلابی\"}\n", reloaded.GetString("account"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.Empty(warnings);
        // The preferences file must be alone in its folder, so a save may not leave a temporary
        // file behind.
        Assert.Equal([FilePath], Directory.GetFiles(Path.GetDirectoryName(FilePath)!));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default()
    {
        var store = new PreferenceStore();
        store.SetString("k", "5");

        Assert.Equal(3, store.GetInt("k", 3));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("", store.GetString("missing"));
    }

    /// <summary>
    /// The rows cover broken syntax, a wrong root, wrong value kinds, an unknown tag, two tags on
    /// one key, an integer beyond 32 bits, a repeated key and an empty file. One bad entry discards
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":{\"i\":\"text\"}}")]
    [InlineData("{\"a\":{\"q\":1}}")]
    [InlineData("{\"a\":{\"i\":1,\"f\":\"2\"}}")]
    [InlineData("{\"a\":{\"i\":99999999999}}")]
    [InlineData("{\"a\":{\"i\":1},\"a\":{\"i\":2}}")]
    [InlineData("")]
    public void A_corrupt_file_starts_empty_with_one_warning_and_is_replaced_on_the_next_save(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Single(warnings);

        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
        // Still one warning: the reopen just above read the replaced file without complaint.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_save_that_cannot_write_warns_and_keeps_the_values()
    {
        // A plain file occupies the folder's path, so the directory cannot be created and the save
        // fails. The store must stay dirty so that the change is not taken as written.
        var blocker = Path.Combine(folder, "config");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = Open();

        store.SetInt("a", 1);
        store.Save();

        Assert.Single(warnings);
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void The_runtime_saves_at_the_end_of_a_frame_that_changed_something()
    {
        using var engine = EngineRuntime.StartHeadless(new EngineOptions { PreferencesPath = FilePath });

        EightBall.Engine.Preferences.SetInt("coins", 5);
        // Setting a value only changes memory; the file appears once Tick reaches the end of the
        // frame.
        Assert.False(File.Exists(FilePath));
        engine.Tick(0.016);

        Assert.Equal(5, Open().GetInt("coins"));
    }
}
