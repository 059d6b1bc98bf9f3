using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Puts pictures from the asset index into pictures on screen and in the world, by name or by enumeration value.</summary>
public static class SpriteManager
{
    public static void SetSprite(string name, Image image) => Load(name, sprite => image.Sprite = sprite);

    public static void SetSprite(string name, SpriteRenderer renderer) => Load(name, sprite => renderer.Sprite = sprite);

    public static void SetAvatarSprite(int n, Image image) => SetSprite(((SpritesName.Avatars)n).ToString(), image);

    public static void SetCuesSprite(int n, Image image) => SetSprite(((SpritesName.Cues)n).ToString(), image);

    public static void SetCuesSprite(int n, SpriteRenderer renderer) => SetSprite(((SpritesName.Cues)n).ToString(), renderer);

    public static void SetPrizeSprite(string name, Image image) => SetSprite(name, image);

    public static void SetPrizeSprite(int n, Image image) => SetSprite(((SpritesName.Prizes)n).ToString(), image);

    /// <summary>Loads sub-picture 0 of <paramref name="name"/> and hands it to <paramref name="apply"/> when it arrives.</summary>
    public static void Load(string name, Action<Sprite> apply) => AssetManager.Instance.LoadSprite(name, apply);
}
