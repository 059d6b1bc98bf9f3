namespace EightBall.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (except the objects kept across loads) and loads the new one as the active scene.</summary>
    Single,
    /// <summary>Loads the scene alongside the loaded ones; the active scene stays as it is.</summary>
    Additive,
}
