using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Hosting;

/// <summary>
/// Pictures named inside rich text, by name. The first request starts loading the picture and finds
/// nothing; once it has arrived it is drawn from the next frame on.
/// </summary>
public sealed class InlineSprites
{
    readonly Dictionary<string, Sprite?> byName = new(StringComparer.Ordinal);

    public Sprite? Find(string name)
    {
        if (byName.TryGetValue(name, out var sprite))
            return sprite;
        byName[name] = null;
        if (AssetManager.HasInstance && AssetManager.Instance.initialized)
            AssetManager.Instance.LoadSprite(name, loaded => byName[name] = loaded);
        else
            byName.Remove(name);
        return null;
    }
}
