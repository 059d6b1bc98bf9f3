/*
 * Builds the main page in code: a stretched panel holding a card swiper, a dimming overlay and a
 * row of round buttons along the bottom edge. The scene builder calls it with the pages' root and
 * gives the result to the navigator. Cards and button visibility come from the menu catalogue as
 * it stands at that moment, so later catalogue changes show only after another build.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The main page: the card carousel in the middle, round buttons for settings, messages and friends at the
/// foot of the reading side, and the dimming layer shown while only some cards may be used.</summary>
public static class MainPageLook
{
    public static MainPage Build(Transform parent)
    {
        // The name becomes "MainPanel", the mode plus a five-character suffix, as the catalogue
        // demands of page objects.
        var rect = new SceneObject(Page.Mode.Main + "Panel", parent).AddComponent<RectTransform>();
        rect.Stretch(top: PageLook.HeaderHeight);
        var page = rect.SceneObject.AddComponent<MainPage>();
        page.cards = [.. MenuCatalog.Cards.Select(c => new Card { id = c.id, sprite = c.icon })];

        var area = MenuUi.Fill("Swiper", rect.Transform);
        area.Stretch(bottom: 110f, top: 20f);
        // The near-transparent image gives the whole swiper area a pointer target, including the
        // gaps between cards.
        MenuUi.Catcher(area.SceneObject);
        page.swiper = area.SceneObject.AddComponent<Swiper>();
        page.swiper.space = 500f;
        // Evaluated on each call, and false while no navigator exists, another page is active or a
        // popup is open.
        page.swiper.keyboardEnabled = () => Navigator.instance is { activePage: Page.Mode.Main } && !PopUpManager.Instance.HasActivePopup;
        // The catalogue is searched again for each card made; an id it no longer holds gets a blue
        // play card instead of failing.
        page.swiper.itemTemplate = (holder, id) =>
            MainItemLook.Build(holder, MenuCatalog.Cards.FirstOrDefault(c => c.id == id) ?? new MenuCatalog.CardEntry(id, MenuArtNames.IconPlay, MenuColors.Blue));

        var overlay = MenuUi.FillImage("Overlay", rect.Transform, new Color(0f, 0f, 0f, 0.28f));
        // The overlay only dims: with raycasts unblocked, the pointer still reaches the cards
        // beneath.
        overlay.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        page.overlay = overlay.SceneObject;
        page.overlay.SetActive(false);

        // Right to left, the anchor turns from 0 to 1 and the offset from 90 to -90, which mirrors
        // the button to the other corner.
        var settings = MenuUi.IconButton("Settings", rect.Transform, MenuUi.Anchor(0f, 0f), new Vector2(MenuUi.X(90f), 80f), MenuArtNames.IconSettings,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        settings.OnClick.AddListener(() => page.OpenPage((int)Page.Mode.Settings));
        var messages = MenuUi.IconButton("Messages", rect.Transform, MenuUi.Anchor(0f, 0f), new Vector2(MenuUi.X(220f), 80f), MenuArtNames.IconMail,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        messages.OnClick.AddListener(page.OpenMessageBox);
        // The returned text is the count; its parent bubble starts inactive and must be activated
        // to show it.
        page.messagesPending = MenuUi.Badge("Pending", messages.Transform, new Vector2(MenuUi.X(40f), 40f));
        var friends = MenuUi.IconButton("Friends", rect.Transform, MenuUi.Anchor(0f, 0f), new Vector2(MenuUi.X(350f), 80f), MenuArtNames.IconFriends,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        friends.OnClick.AddListener(() => page.OpenPage((int)Page.Mode.Friends));
        page.friendsPending = MenuUi.Badge("Pending", friends.Transform, new Vector2(MenuUi.X(40f), 40f));
        friends.SceneObject.SetActive(MenuCatalog.Pages.ContainsKey(Page.Mode.Friends));
        var ranking = MenuUi.IconButton("Ranking", rect.Transform, MenuUi.Anchor(0f, 0f), new Vector2(MenuUi.X(480f), 80f), MenuArtNames.IconStar,
            new Color(0.2f, 0.3f, 0.4f, 0.95f));
        ranking.OnClick.AddListener(() => page.OpenPage((int)Page.Mode.Ranking));
        ranking.SceneObject.SetActive(MenuCatalog.Pages.ContainsKey(Page.Mode.Ranking));
        rect.SceneObject.SetActive(false);
        return page;
    }
}
