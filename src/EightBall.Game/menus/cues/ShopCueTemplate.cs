/*
 * Fills one cue row from a CueItem and a state chosen by the cue page, and passes clicks back
 * through the callback given to Init. Init sets texts, bars and button colours first and applies
 * the lesson's restriction last, since that may grey out what was just coloured. The row makes no
 * purchase or selection itself; the page does that and builds new rows.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>One cue row: picture, name, the four power bars, and its button (buy, take in hand, or in hand), coloured
/// by what it does, the generated button picture being a plain tint.</summary>
public sealed class ShopCueTemplate : Component
{
    public enum State
    {
        InHand = 0,
        Owned = 1,
        InShop = 2,
        InGameSelected = 3,
    }

    public static readonly Color Disabled = new(0.7f, 0.7f, 0.7f, 1f);

    public Text? costText;
    public Text? buttonText;
    public Text? titleText;
    public Image? cueImage;
    public Image? coinImage;
    public Image? forceFill;
    public Image? aimFill;
    public Image? timeFill;
    public Image? spinFill;
    public Image? buttonImage;
    public Button? button;
    public SceneObject? tutorArrow;
    public int index;
    public CueItem? cueItem;
    public State state;
    public Action<int, CueItem, bool>? onClickCallback;

    public bool interactable
    {
        get => button?.Interactable ?? false;
        // Only switching off changes colours. Switching on does not bring the old ones back, so a
        // row that was greyed needs Init to colour its button again.
        set
        {
            button?.Interactable = value;
            if (value)
            {
                return;
            }
            buttonImage?.Color = Disabled;
            buttonText?.Color = Disabled;
            costText?.Color = Disabled;
            coinImage?.Color = Disabled;
        }
    }

    public void Init(int rowIndex, CueItem item, State rowState, Action<int, CueItem, bool> onClick)
    {
        index = rowIndex;
        cueItem = item;
        state = rowState;
        onClickCallback = onClick;
        if (cueImage is not null)
        {
            SpriteManager.SetCuesSprite(item.sprite, cueImage);
        }
        titleText?.Value = item.powersData.idString.L();
        // The default cue comes without a shop item, so it has no price to write; its cost group
        // is hidden below in any case.
        if (item.shopItem is not null)
        {
            costText?.Value = item.Cost.N(hasSeparator: true);
        }
        var power = item.powersData;
        // The bars take a fraction and the powers count in tenths of a full bar: a force of 7
        // fills 0.7.
        forceFill?.FillAmount = power.force / 10f;
        aimFill?.FillAmount = power.aim / 10f;
        timeFill?.FillAmount = power.time / 10f;
        spinFill?.FillAmount = power.spin / 10f;
        var showCost = state == State.InShop;
        // The parent object is switched, so whatever sits beside the price in that group
        // disappears with it.
        costText?.Transform.Parent?.SceneObject.SetActive(showCost);
        switch (state)
        {
            case State.InShop:
                Label("shop_buy", MenuColors.Green, TextAnchor.UpperCenter);
                break;
            case State.Owned:
                Label("cue_select", MenuColors.Blue, TextAnchor.MiddleCenter);
                break;
            case State.InHand:
                Label("cue_inuse", Disabled, TextAnchor.MiddleCenter);
                break;
        }
        // Old listeners go first, otherwise a second Init on the same row would make one click
        // call back twice.
        button?.OnClick.RemoveAllListeners();
        // False means not yet confirmed, which lets Purchase ask the player before it spends
        // coins.
        button?.OnClick.AddListener(() => onClickCallback?.Invoke(index, item, false));
        UpdateTutorHints(0);
    }

    /// <summary>During the cue lesson only the first cue for sale can be chosen, and an arrow points at it.</summary>
    public void UpdateTutorHints(int step)
    {
        // Owned rows are left alone: they have no lesson arrow and their button keeps the look set
        // by Init.
        if (state != State.InShop)
        {
            return;
        }
        if (step > 0)
        {
            Prefs.tutorStep = step;
        }
        // With the step at 22, row 0 stays open and row 1 is greyed; at any other step both are
        // open. Init passes 0 to read the stored step without changing it.
        interactable = Prefs.tutorStep != 22 || index == 0;
        tutorArrow?.SetActive(index == 0 && Prefs.tutorStep == 22);
    }

    private void Label(string key, Color picture, TextAnchor alignment)
    {
        buttonText?.Value = key.L();
        buttonText?.Alignment = alignment;
        buttonImage?.Color = picture;
    }
}
