/*
 * Opens the cue page in a faked menu and checks what it lists, sells and sends to the server. Shop
 * prepares the configuration, loads the menu scene and opens the page; Rows reads the entries of
 * the tab currently shown, so it must be called again after a tab change or purchase. Server
 * traffic is judged by the fake service's call log, where "exchange" entries are purchases and
 * "cue" entries are choices of the cue in hand.
 */
using EightBall.Records;

namespace EightBall.Game.Tests.Menus;

[Collection(nameof(MenusCollection))]
public class CueShopTests
{
    private static MenuFixture Shop(int tutorStep = 30)
    {
        // Loading is put off so that the cues and prices below are in place before the menu scene
        // starts.
        var menus = new MenuFixture(load: false);
        var configs = FakeMenuServices.Configs();
        configs.cues = new()
        {
            ["cue_1"] = new CueStickPowerData { id = 1 },
            ["cue_2"] = new CueStickPowerData { id = 2, force = 3 },
            ["cue_3"] = new CueStickPowerData { id = 3, force = 5 },
            ["cue_5"] = new CueStickPowerData { id = 5, category = "pro" },
        };
        configs.shop = new ShopData
        {
            items = new()
            {
                ["cue_5"] = Item("cue_5", 900),
                ["cue_3"] = Item("cue_3", 600),
                ["cue_2"] = Item("cue_2", 200),
            },
        };
        CachedConfigs.remoteConfigs = configs;
        for (var n = 1; n <= 3; n++)
        {
            var name = "Cue" + n;
            // The asset store outlives a single test, so each sprite is added only if an earlier
            // test has not done so.
            if (!Engine.AssetStore.Current.Contains(name))
            {
                Engine.AssetStore.Current.Add(name, [], Engine.Sprite.FromTexture(new Engine.Texture(name, 1, 1, new byte[4])));
            }
        }
        Engine.SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);
        Prefs.tutorStep = 0;
        Prefs.tutorStep = tutorStep;
        menus.Navigator.OpenPage(Page.Mode.CueStick, null);
        menus.Run(3);
        return menus;
    }

    private static ShopItem Item(string id, int coins) =>
        new() { id = id, category = "cue", costs = new() { ["coin"] = coins }, outcomes = new() { [id] = 1 } };

    private static List<ShopCueTemplate> Rows(MenuFixture menus) =>
        menus.PageOf<CueStickPanel>(Page.Mode.CueStick).list!.Children.Select(c => c.SceneObject.GetComponent<ShopCueTemplate>()!).ToList();

    [Fact]
    public void A_new_player_holds_the_first_cue_and_only_standard_cues_are_for_sale_cheapest_model_first()
    {
        using var menus = Shop();
        var owned = Rows(menus);
        Assert.Equal(["cue_1"], owned.Select(r => r.cueItem!.powersData.idString));
        Assert.Equal(ShopCueTemplate.State.InHand, owned[0].state);

        // Tab 0, shown on opening, holds the owned cues and tab 1 those for sale.
        menus.PageOf<CueStickPanel>(Page.Mode.CueStick).SelectTab(1);
        menus.Run();
        var forSale = Rows(menus);
        Assert.Equal(["cue_2", "cue_3"], forSale.Select(r => r.cueItem!.powersData.idString));
        Assert.All(forSale, r => Assert.Equal(ShopCueTemplate.State.InShop, r.state));
        // A force of 3 fills three tenths of the bar.
        Assert.Equal(0.3f, forSale[0].forceFill!.FillAmount, 3);
    }

    [Fact]
    public void A_confirmed_purchase_takes_the_cue_in_hand_and_tells_the_table_while_a_refusal_says_the_coins_are_short()
    {
        using var menus = Shop();
        var page = menus.PageOf<CueStickPanel>(Page.Mode.CueStick);
        CueStickPowerData? told = null;
        page.onSelectedCueStickChange += cue => told = cue;
        page.SelectTab(1);
        Rows(menus)[1].button!.OnClick.Invoke();
        menus.RunSeconds(1);
        // The click alone must buy nothing; the exchange is sent only after the popup is accepted.
        Assert.DoesNotContain(menus.Services.calls, c => c.StartsWith("exchange"));
        menus.Popups.activePopup!.OnAccept();
        menus.RunSeconds(1);

        // Order matters: the cue is bought first and then taken in hand.
        Assert.Equal(["exchange cue_3", "cue cue_3"], menus.Services.calls.Where(c => c.StartsWith("exchange") || c.StartsWith("cue")));
        Assert.Equal(3, told?.id);
        Assert.Equal("cue_3", menus.Services.account!.MetaAsString("cue"));
        // These are owned cues again, so the page has left the sale tab after the purchase.
        Assert.Equal(["cue_1", "cue_3"], Rows(menus).Select(r => r.cueItem!.powersData.idString));
        Assert.Equal(ShopCueTemplate.State.InHand, Rows(menus)[1].state);

        menus.Services.exchangeAccepted = false;
        menus.Services.calls.Clear();
        // No popup is accepted on this path: the forced purchase goes ahead by itself and meets
        // the refusal. The task is not awaited; running the menu for a second lets it finish.
        _ = page.Purchase(0, page.standardCues[0], force: true);
        menus.RunSeconds(1);
        Assert.Equal("coin_notenough_message", menus.Popups.activePopup?.data?.message);
        Assert.DoesNotContain(menus.Services.calls, c => c.StartsWith("cue"));
    }

    [Fact]
    public void Taking_the_cue_already_in_hand_sends_nothing()
    {
        using var menus = Shop();
        var row = Rows(menus)[0];
        row.button!.OnClick.Invoke();
        menus.Run(2);
        // The cue is already the chosen one, so a click must not send the choice again.
        Assert.DoesNotContain(menus.Services.calls, c => c.StartsWith("cue"));
    }

    [Fact]
    public void In_the_cue_lesson_only_the_first_cue_for_sale_reacts_and_buying_it_needs_no_confirmation()
    {
        using var menus = Shop(tutorStep: 21);
        var page = menus.PageOf<CueStickPanel>(Page.Mode.CueStick);
        page.SelectTab(1);
        menus.Run();
        // Opening the sale tab is itself a step of the lesson and moves it from 21 to 22.
        Assert.Equal(22, Prefs.tutorStep);
        Assert.Equal([true, false], Rows(menus).Select(r => r.button!.Interactable));

        // No popup is accepted before the exchange is checked, unlike in the ordinary purchase.
        // Buying also ends the lesson by taking the step to 30.
        Rows(menus)[0].button!.OnClick.Invoke();
        menus.RunSeconds(1);
        Assert.Contains("exchange cue_2", menus.Services.calls);
        Assert.Equal(30, Prefs.tutorStep);
        // The step is static state, so it is put back to 0 for whatever runs next.
        Prefs.tutorStep = 0;
    }
}
