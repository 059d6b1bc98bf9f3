/*
 * Covers loading, unloading and searching scenes through the static SceneManager. StartWithScenes
 * starts an engine and registers three builders, which create their objects only when the scene is
 * loaded. Tests then identify what is alive by looking for Marker components. A load asked for
 * outside a frame takes effect at once, while one asked for inside Update is held until that frame
 * ends.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Carries no behaviour; it only makes an object findable by type.
    /// </summary>
    sealed class Marker : Component;

    /// <summary>
    /// Asks for a load from inside a frame and notes whether the old scene was already gone at that
    /// moment.
    /// </summary>
    sealed class Loader : Component
    {
        public string? SceneToLoad;
        public bool MarkerGoneDuringFrame;

        protected override void Update()
        {
            if (SceneToLoad is null)
                return;
            SceneManager.LoadScene(SceneToLoad);
            // Cleared so that the request is made once; a Loader that outlives the load would
            // otherwise repeat it every frame.
            SceneToLoad = null;
            MarkerGoneDuringFrame = SceneManager.FindObjectOfType<Marker>() is null;
        }
    }

    static EngineRuntime StartWithScenes()
    {
        var engine = EngineRuntime.StartHeadless();
        SceneManager.RegisterScene("Menu", _ => new SceneObject("menu root").AddComponent<Marker>());
        SceneManager.RegisterScene("Game", _ =>
        {
            var table = new SceneObject("table");
            // The ball is a child of the table, so the scene has one root and the ball's active
            // state depends on its parent.
            new SceneObject("ball", table.Transform).AddComponent<Marker>();
        });
        SceneManager.RegisterScene("Splash", _ => new SceneObject("splash"));
        return engine;
    }

    [Fact]
    public void Single_replaces_the_loaded_scenes_and_additive_loads_alongside()
    {
        using var engine = StartWithScenes();

        SceneManager.LoadScene("Splash");
        SceneManager.LoadScene("Menu", LoadSceneMode.Additive);
        Assert.Equal(["Splash", "Menu"], SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Splash", SceneManager.GetActiveScene().Name);
        Assert.Equal("menu root", Assert.Single(SceneManager.FindObjectsOfType<Marker>()).Name);

        // Single is the default mode, so both loaded scenes go, including the Splash object, which
        // has no Marker to be counted by.
        SceneManager.LoadScene("Game");
        Assert.Equal(["Game"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("ball", Assert.Single(SceneManager.FindObjectsOfType<Marker>()).Name);
        Assert.Null(SceneObject.Find("splash"));
    }

    [Fact]
    public void Unloading_destroys_only_that_scene_and_moves_the_active_scene_on()
    {
        using var engine = StartWithScenes();
        SceneManager.LoadScene("Menu");
        SceneManager.LoadScene("Game", LoadSceneMode.Additive);
        // Taken before the unload so that the destroyed state of this very object can be checked
        // afterwards.
        var menuMarker = SceneManager.FindObjectsOfType<Marker>()[0];

        Assert.True(SceneManager.UnloadScene("Menu"));

        Assert.True(menuMarker.IsDestroyed);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal("ball", Assert.Single(SceneManager.FindObjectsOfType<Marker>()).Name);
        // Unloading a scene that is no longer loaded reports false rather than throwing.
        Assert.False(SceneManager.UnloadScene("Menu"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_every_single_load()
    {
        using var engine = StartWithScenes();
        SceneManager.LoadScene("Menu");
        var keeper = new SceneObject("connection");
        var child = new SceneObject("child", keeper.Transform);
        keeper.AddComponent<Marker>();
        // Moves the object and its children out of Menu into the kept scene, which single loads do
        // not clear. The child is never marked itself and follows its parent.
        keeper.DontDestroyOnLoad();

        SceneManager.LoadScene("Game");
        SceneManager.LoadScene("Menu");

        Assert.False(keeper.IsDestroyed);
        Assert.Equal(SceneCollection.KeptSceneName, child.Scene?.Name);
        // Sorted because the order of the search results is not part of what is tested. Only the
        // newest Menu's marker appears beside the kept one.
        Assert.Equal(["connection", "menu root"], SceneManager.FindObjectsOfType<Marker>().Select(m => m.Name).Order());
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var engine = StartWithScenes();
        SceneManager.LoadScene("Menu");
        // The loader is created while Menu is active and so belongs to it; the deferred single
        // load destroys it together with that scene.
        var loader = new SceneObject("loader").AddComponent<Loader>();
        loader.SceneToLoad = "Game";

        engine.Tick(0.016);

        Assert.False(loader.MarkerGoneDuringFrame);
        Assert.True(loader.IsDestroyed);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public async Task LoadSceneAsync_completes_once_the_scene_is_built()
    {
        using var engine = StartWithScenes();

        // No Tick is needed, because outside a frame the load finishes by itself.
        var scene = await SceneManager.LoadSceneAsync("Game");

        Assert.Equal("table", Assert.Single(scene.RootObjects).Name);
        await Assert.ThrowsAsync<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }

    /// <summary>
    /// The first load fails outside a frame and its exception reaches whoever awaits the task. The
    /// second is asked for in Update, where no caller is left to receive it when it runs at the end
    /// of the frame.
    /// </summary>
    [Fact]
    public async Task A_failing_scene_builder_faults_its_load_and_a_frame_survives_it()
    {
        using var engine = StartWithScenes();
        SceneManager.RegisterScene("Broken", _ => throw new InvalidOperationException("missing asset"));
        engine.Errors.Expect("missing asset");
        var errors = 0;
        engine.Log.LineWritten += (level, _) => errors += level == LogLevel.Error ? 1 : 0;

        var load = SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        new SceneObject().AddComponent<Loader>().SceneToLoad = "Broken";
        engine.Tick(0.01);
        // The second frame shows that the engine keeps running after the failure and that the load
        // is not tried again, since the error total stays at one.
        engine.Tick(0.01);

        Assert.Equal(1, errors);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Finding_includes_inactive_objects_only_when_asked()
    {
        using var engine = StartWithScenes();
        SceneManager.LoadScene("Game");
        // Only the parent is switched off, yet the ball counts as inactive too, so both kinds of
        // default search miss it.
        SceneObject.Find("table")!.SetActive(false);

        Assert.Empty(SceneManager.FindObjectsOfType<Marker>());
        Assert.Null(SceneObject.Find("ball"));
        Assert.Single(SceneManager.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        using var engine = StartWithScenes();

        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }
}
