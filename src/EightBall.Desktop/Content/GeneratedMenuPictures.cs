/*
 * Lists the menu pictures as entries whose painting waits until Load is called. Surfaces that
 * stretch go through Sliced, which adds a border to the sprite; the rest use
 * GeneratedPictures.Picture. GeneratedPictures.Entries takes this list into its own, so these
 * assets reach the store by the same route as the others.
 */
using System.Numerics;
using EightBall.Desktop.Content.Art;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content;

/// <summary>The menus' generated pictures: stretchable surfaces, the backdrop and the icons.</summary>
internal static class GeneratedMenuPictures
{
    static readonly string[] Sprites = [GeneratedContent.SpritesLabel];

    public static IEnumerable<ContentEntry> Entries()
    {
        yield return Sliced(MenuArtNames.Panel, MenuArt.PanelSize, MenuArt.PanelSize, MenuArt.Panel, MenuArt.PanelBorder);
        yield return Sliced(MenuArtNames.Card, MenuArt.PanelSize, MenuArt.PanelSize, MenuArt.Card, MenuArt.PanelBorder);
        yield return Sliced(MenuArtNames.Sheen, MenuArt.PanelSize, MenuArt.PanelSize, MenuArt.Sheen, MenuArt.PanelBorder);
        yield return Sliced(MenuArtNames.Shadow, MenuArt.ShadowSize, MenuArt.ShadowSize, MenuArt.Shadow, MenuArt.ShadowBorder);
        yield return Sliced(MenuArtNames.Pill, MenuArt.PillHeight * 2, MenuArt.PillHeight, MenuArt.Pill, MenuArt.PillBorder);
        // The grey has equal channels, so this copy of the button brings no hue of its own.
        yield return Sliced(MenuArtNames.ButtonTint, UiArt.ButtonWidth, UiArt.ButtonHeight, () => UiArt.Button(new Color(0.82f, 0.82f, 0.82f)),
            UiArt.ButtonBorder);
        yield return GeneratedPictures.Picture("Menu", MenuArtNames.Circle, 128, 128, () => MenuArt.Circle());
        yield return GeneratedPictures.Picture("Menu", MenuArtNames.Ring, 128, 128, () => MenuArt.Ring());
        yield return GeneratedPictures.Picture("Menu", MenuArtNames.Glow, 128, 128, () => MenuArt.Glow());
        yield return GeneratedPictures.Picture("Menu", MenuArtNames.Backdrop, 480, 270, () => MenuArt.Backdrop());
        foreach (var icon in MenuArtNames.Icons)
        {
            // The name picks both the address and what Paint draws. A foreach variable is new in
            // each round, so the lambda may capture it.
            yield return GeneratedPictures.Picture("Icons", icon, MenuIcons.Size, MenuIcons.Size, () => MenuIcons.Paint(icon));
        }
        // Rich-text names of the coin picture.
        yield return GeneratedPictures.Picture("Icons", "coin", 128, 128, () => UiArt.Coin());
        // Same painting as "coin" under a second address, so it is cached and loaded separately.
        // The 128 here must match the default size of UiArt.Coin.
        yield return GeneratedPictures.Picture("Icons", "coins", 128, 128, () => UiArt.Coin());
    }

    static ContentEntry Sliced(string name, int width, int height, Func<byte[]> paint, Vector4 border)
    {
        // The address serves as store address and cache key, so two pictures must not share one.
        var address = $"Assets/Sprites/Menu/{name}.png";
        return new(address, Sprites, () => new Sprite(name, new Texture(name, width, height, ContentCache.Bytes(address, paint))) { Border = border });
    }
}
