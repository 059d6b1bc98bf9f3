/*
 * Checks how AssetManager indexes the current AssetStore by name and hands out sounds, pictures
 * and templates from it. The constructor installs an empty store, tests add assets to it, and
 * Manager starts an engine and returns that runtime's manager. LoadAssets then builds the index,
 * so what a test adds before or after that call matters. Log lines are gathered in a list because
 * some failures show only there.
 */
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests.Assets;

// The asset store is process-wide, so these tests must not run alongside others that replace it.
[Collection(nameof(AssetStore))]
public sealed class AssetManagerTests : IDisposable
{
    readonly AssetStore previous = AssetStore.Current;
    readonly AssetStore store = new();
    readonly List<string> log = [];
    /// <summary>
    /// Stays null until Manager is called, which is why Dispose checks it.
    /// </summary>
    EngineRuntime? runtime;

    public AssetManagerTests() => AssetStore.Current = store;

    public void Dispose()
    {
        AssetStore.Current = previous;
        runtime?.Dispose();
    }

    /// <summary>A fresh engine for this test's flow (the manager is a per-runtime singleton).</summary>
    AssetManager Manager()
    {
        runtime = EngineRuntime.StartHeadless();
        // Subscribed before the manager is first asked for, so that its messages are caught from
        // the start.
        runtime.Log.LineWritten += (_, text) => log.Add(text);
        return AssetManager.Instance;
    }

    [Fact]
    public async Task A_sound_in_the_folder_and_in_Musics_is_indexed_once_with_the_first_location()
    {
        // Both files give the key Win. The one added first keeps it, so three assets make two
        // keys.
        store.Add("Assets/Sounds/Win.mp3", ["Sounds"], new AudioClip("first", [0f]));
        store.Add("Assets/Sounds/Musics/Win.mp3", ["Sounds"], new AudioClip("second", [0f]));
        store.Add("Assets/Sounds/Musics/MusicInGame.mp3", ["Sounds"], new AudioClip("music", [0f]));

        var manager = Manager();
        await manager.LoadAssets();

        Assert.Equal(["Win", "MusicInGame"], manager.soundsLocations.Keys);
        Assert.Equal("Assets/Sounds/Win.mp3", manager.soundsLocations["Win"].Address);
        Assert.True(manager.soundsReady);
    }

    /// <summary>
    /// The name runs from the last slash to the first dot: Avatar3.v2.png is found as Avatar3, not
    /// as Avatar3.v2. In the last case the picture is requested with no LoadAssets call before it.
    /// </summary>
    [Theory]
    [InlineData("Assets/Sprites/Avatars/Avatar3.png", true)]
    [InlineData("Assets/Deep/er/Avatar3.png", true)]
    [InlineData("Assets/Avatar3.v2.png", true)]
    [InlineData("Assets/Sprites/Avatars/Avatar3.png", false)]
    public async Task Picture_names_ignore_folders_and_extensions_and_wait_for_the_index(string address, bool indexedFirst)
    {
        var sprite = new Sprite("a", new Texture("a", 1, 1, new byte[4]));
        store.Add(address, ["Sprites"], sprite);
        var manager = Manager();
        if (indexedFirst)
            await manager.LoadAssets();

        // Turns the callback into a task. The time limit makes a callback that never comes fail
        // the test instead of hanging it.
        var delivered = new TaskCompletionSource<Sprite>();
        manager.LoadSprite("Avatar3", delivered.SetResult);

        Assert.Same(sprite, await delivered.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task A_second_LoadAssets_does_no_work()
    {
        store.Add("Assets/Sounds/Coin.mp3", ["Sounds"], new AudioClip("coin", [0f]));
        var manager = Manager();
        await manager.LoadAssets();
        // Added after the index was built, so its absence below shows that the second call did not
        // index again.
        store.Add("Assets/Sounds/Late.mp3", ["Sounds"], new AudioClip("late", [0f]));

        await manager.LoadAssets();

        Assert.True(manager.initialized);
        Assert.False(manager.soundsLocations.ContainsKey("Late"));
    }

    [Fact]
    public async Task Unknown_sound_is_logged_and_never_called_back_while_an_unknown_picture_fails_in_the_store()
    {
        var manager = Manager();
        await manager.LoadAssets();
        var called = false;

        // Announced before the load, so that the runtime takes this error as expected.
        runtime!.Errors.Expect("No asset at NoPicture");
        manager.LoadSound("Nothing", _ => called = true);
        manager.LoadSprite("NoPicture", _ => called = true);
        // Gives pending continuations a turn before the test concludes that no callback came.
        await Task.Yield();

        Assert.False(called);
        Assert.Contains("Sound is not found in folder, Key: Nothing", log);
        Assert.Contains(log, line => line.Contains("No asset at NoPicture", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Templates_are_instantiated_by_key_and_by_folder_under_the_parent()
    {
        var manager = Manager();
        // A template's key is its address without this prefix and the extension, here
        // InGame/Tooltip and InGame/Badge.
        var prefix = "Assets/" + manager.templateLabel + "/";
        // The factory names its object "built", while the asserts expect Tooltip and Badge, so
        // instantiating must rename the object after its template.
        foreach (var name in new[] { "Tooltip", "Badge" })
            store.Add(prefix + "InGame/" + name + AssetManager.TemplateExtension, [manager.templateLabel],
                new SceneTemplate(name, () => new SceneObject("built").AddComponent<AudioListener>().SceneObject));
        await manager.LoadAssets();
        var parent = new SceneObject("Root").Transform;

        var tips = manager.InstantiateMultipleByKey<AudioListener>("InGame/Tooltip", parent, 2);
        var folder = manager.InstantiateByFolderKey<AudioListener>("InGame", parent);

        Assert.Equal(2, tips.Count);
        Assert.All(tips, t => Assert.Equal("Tooltip", t!.Name));
        // The folder gives its templates in the order they were added, not alphabetically.
        Assert.Equal(["Tooltip", "Badge"], folder.Select(c => c!.Name));
        // Two tooltips by key plus one of each template from the folder make four children.
        Assert.Equal(4, parent.ChildCount);
        Assert.Throws<KeyNotFoundException>(() => manager.InstantiateByKey<AudioListener>("InGame/Missing", parent));
    }
}
