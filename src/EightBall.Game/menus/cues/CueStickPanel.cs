/*
 * Splits the cues in the shop configuration into an owned and a for-sale list, and draws one of
 * them at a time as rows. Open rebuilds both lists and ends in SelectTab, which creates the rows
 * and hands each a click callback. An owned row leads to SetInHandCue; a row for sale leads to
 * Purchase, which on success also ends in SetInHandCue. That method stores the choice, runs Open
 * again and only then raises the event. The lesson's progress lives in Prefs.tutorStep, which the
 * rows read as well.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The cue page: the cues the player owns (one of them in hand) and the standard cues for sale. A bought cue is
/// taken in hand at once. On the table the same component is the in-match chooser; the participants listen to
/// <see cref="onSelectedCueStickChange"/>.
/// </summary>
public sealed class CueStickPanel : Page
{
    public const string DefaultCue = "cue_1";

    public int selectedTab = -1;
    public Transform? list;
    public Text? coinIndicator;
    public SceneObject? waitingPanel;
    public SceneObject? tutorArrow;
    public List<Button> tabs = [];
    public Func<Transform, ShopCueTemplate>? ownedCueItemtemplate;
    public Func<Transform, ShopCueTemplate>? cueItemtemplate;
    public int selectedProductIndex;
    public List<CueItem> ownedCues = [];
    public List<CueItem> standardCues = [];
    public string inhandCueID = "";

    public event Action<CueStickPowerData>? onSelectedCueStickChange;

    public override void Open(Data? data)
    {
        base.Open(data);
        waitingPanel?.SetActive(true);
        var services = MenuServices.Current;
        var configs = services.remoteConfigs;
        var account = services.account;
        // The account is asked only while no cue is known. SetInHandCue sets the id before it
        // calls Open again, so the fresh choice survives the reload.
        if (inhandCueID == "")
        {
            inhandCueID = account?.GetSelectedCuePowerData(configs).idString ?? DefaultCue;
        }
        ownedCues = [];
        standardCues = [];
        var cues = configs.cues ?? [];
        // The default cue is listed even without an account or a shop entry. It carries no shop
        // item, and the loop below skips its id so that it can't appear twice.
        ownedCues.Add(new CueItem(null, cues.GetValueOrDefault(DefaultCue) ?? new CueStickPowerData(), 0));
        var owned = account?.GetCues(configs) ?? [];
        foreach (var item in configs.shop?.items?.Values ?? Enumerable.Empty<ShopItem>())
        {
            if (item.id is not { } id || id == DefaultCue)
            {
                continue;
            }
            // Ownership is tested first, so an owned cue is not offered again. A cue that isn't
            // owned is listed only when it is in the standard category and has a coin price;
            // others are left out.
            if (owned.TryGetValue(id, out var model))
            {
                ownedCues.Add(new CueItem(item, model, model.id - 1));
            }
            else if (cues.TryGetValue(id, out var forSale) && forSale.category == "standard" && item.costs?.ContainsKey("coin") == true)
            {
                standardCues.Add(new CueItem(item, forSale, forSale.id - 1));
            }
        }
        // Both lists follow the numeric id, not the shop's order. This also decides which cue gets
        // index 0, the one row the lesson leaves open for purchase.
        ownedCues.Sort((a, b) => a.powersData.id.CompareTo(b.powersData.id));
        standardCues.Sort((a, b) => a.powersData.id.CompareTo(b.powersData.id));
        waitingPanel?.SetActive(false);
        coinIndicator?.Value = (account?.GetCoin() ?? 0).N(hasSeparator: true);
        Navigator.instance?.UpdateHeader();
        SelectTab(0);
    }

    public void SelectTab(int tab)
    {
        // Each tab selection moves the lesson on by one step. Open selects tab 0 and turns 20 into
        // 21; the next selection turns 21 into 22. The step has to change before the rows are
        // built, because each row reads it in Init.
        if (Prefs.tutorStep == 20)
        {
            UpdateTutorHints(21);
        }
        else if (Prefs.tutorStep == 21)
        {
            UpdateTutorHints(22);
        }
        selectedTab = tab;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Interactable = i != tab;
        }
        if (list is null)
        {
            return;
        }
        DestroyRows(list);
        var rows = tab == 0 ? ownedCues : standardCues;
        var template = tab == 0 ? ownedCueItemtemplate : cueItemtemplate;
        for (var i = 0; i < rows.Count && template is not null; i++)
        {
            var item = rows[i];
            var state = tab == 1 ? ShopCueTemplate.State.InShop
                : item.powersData.idString == inhandCueID ? ShopCueTemplate.State.InHand : ShopCueTemplate.State.Owned;
            // Purchase returns a task while the row expects a plain action, so the lambda discards
            // the task and the click doesn't wait for it.
            template(list).Init(i, item, state, tab == 0 ? SetInHandCue : (index, cue, force) => _ = Purchase(index, cue, force));
        }
    }

    /// <summary>
    /// Neither index nor force is used; they are there to fit the row's callback. Choosing the cue
    /// already in hand ends at once, with no reload and no event.
    /// </summary>
    public void SetInHandCue(int index, CueItem item, bool force)
    {
        if (item.powersData.idString == inhandCueID)
        {
            return;
        }
        inhandCueID = item.powersData.idString;
        MenuServices.Current.UpdateCue(inhandCueID);
        // Reloading moves a cue just bought from the sale list to the owned one, marks the new cue
        // in hand and returns to tab 0. Listeners are told afterwards, when the page already
        // agrees with them.
        Open(data);
        onSelectedCueStickChange?.Invoke(item.powersData);
        UpdateTutorHints(30);
    }

    public async Task Purchase(int index, CueItem item, bool force)
    {
        var services = MenuServices.Current;
        // Below step 30 the purchase goes ahead without a question. From 30 on the popup's accept
        // button calls this method again with force set, which passes this test.
        if (!force && Prefs.tutorStep >= 30)
        {
            PopUpManager.Instance.PopUp(new Popup.Data
            {
                message = "popup_confirm_message".L(),
                accept = "button_accept".L(),
                onAccept = () => _ = Purchase(index, item, true),
                decline = "button_decline".L(),
            });
            return;
        }
        var id = item.shopItem?.id ?? "";
        services.GuiClick(Analytics.Page.CuePanel, "Buy-" + id);
        waitingPanel?.SetActive(true);
        selectedProductIndex = index;
        if (!await services.Exchange(id, [], []))
        {
            waitingPanel?.SetActive(false);
            PopUpManager.Instance.PopUp(new Popup.Data { message = "coin_notenough_message".L() });
            return;
        }
        services.CoinChange(-item.Cost, AnalyticsController.ResourceItemType.Shop, AnalyticsController.ResourceItemID.ShopCuestick);
        // The waiting panel is still showing here; the Open inside SetInHandCue hides it.
        SetInHandCue(index, item, false);
    }

    /// <summary>The cue lesson: the page opened (21), the sale tab chosen (22: only the first cue), a cue bought (30).</summary>
    public void UpdateTutorHints(int step)
    {
        // The lesson doesn't go backwards: at step 30 a call with 21 changes nothing, while a call
        // with 30 passes and refreshes the hints.
        if (step < Prefs.tutorStep)
        {
            return;
        }
        if (step == 30 && Prefs.tutorStep < 30)
        {
            // Tapping the closing message comes back here at step 30, which then only keeps the step.
            Mentor.Show(Mentor.Figure.Smile, "tutor_cue_end".L(), null, (_, _) => UpdateTutorHints(30));
            Prefs.tutorStep = 30;
        }
        else if (step > 0)
        {
            Prefs.tutorStep = step;
        }
        tutorArrow?.SetActive(false);
        if (Prefs.tutorStep == 21)
        {
            // The arrow to the sale tab waits until the player has read the mentor's invitation.
            Mentor.Show(Mentor.Figure.Suffering, "tutor_cue_message".L(), null, (_, _) => tutorArrow?.SetActive(true));
        }
        if (tabs.Count > 0)
        {
            // The pattern is evaluated before the &&, so both ranges also need another tab to be
            // selected. At step 22 the result is false whatever the tab; at step 30 with tab 1
            // selected it is true.
            tabs[0].Interactable = Prefs.tutorStep is < 20 or >= 30 && selectedTab != 0;
        }
    }
}
