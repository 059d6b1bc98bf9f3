using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// What the menu scene is made of beyond its frame: the pages by mode and the main page's cards in display order.
/// Features add their page here (a builder making the page object under the pages' root) and, when they have one,
/// their card; the scene builder reads the catalogue each time the menu scene loads.
/// </summary>
public static class MenuCatalog
{
    /// <summary>A card of the main page: its id, the icon drawn on it and its colour.</summary>
    public sealed record CardEntry(string id, string icon, Color color);

    private static readonly Dictionary<Page.Mode, Func<Transform, Page>> pages = [];

    private static readonly List<CardEntry> cards =
    [
        new("boards", MenuArtNames.IconPlay, new Color(0.13f, 0.55f, 0.3f)),
        new("miniGames", MenuArtNames.IconWheel, new Color(0.62f, 0.24f, 0.66f)),
        new("towers", MenuArtNames.IconTower, new Color(0.86f, 0.45f, 0.12f)),
        new("tutorials", MenuArtNames.IconPractice, new Color(0.14f, 0.42f, 0.74f)),
    ];

    public static IReadOnlyDictionary<Page.Mode, Func<Transform, Page>> Pages => pages;

    public static IReadOnlyList<CardEntry> Cards => cards;

    /// <summary>Registers (or replaces) the builder of a page; the page object must be named after its mode plus a
    /// five-character suffix ("TowerPanel").</summary>
    public static void AddPage(Page.Mode mode, Func<Transform, Page> build) => pages[mode] = build;

    public static void RemovePage(Page.Mode mode) => pages.Remove(mode);

    /// <summary>Adds a main-page card before the card with id <paramref name="before"/>, or at the end.</summary>
    public static void AddCard(CardEntry card, string? before = null)
    {
        cards.RemoveAll(c => c.id == card.id);
        var at = before is null ? -1 : cards.FindIndex(c => c.id == before);
        cards.Insert(at < 0 ? cards.Count : at, card);
    }
}
