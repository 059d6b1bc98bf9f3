using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Puts named pictures into screen pictures once the asset index is ready. Menu screens are built before the
/// loading sequence has indexed the pictures, so requests made earlier wait here and are served in the first
/// frame after the index exists. A name the index lacks (headless runs) leaves the picture as it is.
/// </summary>
public sealed class MenuPictures : Singleton<MenuPictures>
{
    private readonly List<(string name, Action<Sprite> apply, int index)> waiting = [];

    public static void Apply(string name, Action<Sprite> apply, int index = 0)
    {
        var assets = AssetManager.Instance;
        if (assets.initialized)
        {
            Serve(assets, name, apply, index);
            return;
        }
        var pictures = Instance;
        pictures.waiting.Add((name, apply, index));
        _ = assets.LoadAssets();
    }

    public static void Apply(string name, Image image, int index = 0) => Apply(name, sprite => image.Sprite = sprite, index);

    protected override void Update()
    {
        if (waiting.Count == 0 || !AssetManager.Instance.initialized)
        {
            return;
        }
        var due = waiting.ToArray();
        waiting.Clear();
        foreach (var (name, apply, index) in due)
        {
            Serve(AssetManager.Instance, name, apply, index);
        }
    }

    private static void Serve(AssetManager assets, string name, Action<Sprite> apply, int index)
    {
        if (assets.spritesLocations.ContainsKey(name))
        {
            assets.LoadSprite(name, apply, index);
        }
    }
}
