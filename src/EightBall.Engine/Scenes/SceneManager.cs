/*
 * Forwards each scene call to the scene collection of the current runtime and keeps no state of
 * its own. A scene is registered as a name with a builder, then loaded, found and unloaded by that
 * name.
 */
namespace EightBall.Engine;

/// <summary>Scene loading as game code sees it, over the current runtime's <see cref="SceneCollection"/>.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each access and not cached, so calls follow EngineRuntime.Current when it
    /// changes.
    /// </summary>
    static SceneCollection Scenes => EngineRuntime.Current.Scenes;

    public static void RegisterScene(string name, Action<Scene> builder) => Scenes.Register(name, builder);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);
    public static Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);
    public static bool UnloadScene(string name) => Scenes.Unload(name);
    public static Scene GetActiveScene() => Scenes.Active;
    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);
    public static void SetActiveScene(Scene scene) => Scenes.SetActive(scene);
    public static IReadOnlyList<Scene> LoadedScenes => Scenes.Loaded;
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Scenes.FindObjectsOfType<T>(includeInactive);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scenes.FindObjectOfType<T>(includeInactive);
}
