/*
 * Builds the challenge card once, hidden, and connects it to the NetworkHandlingPanel, which
 * receives the name text and the card's root object and whose two methods answer the buttons. The
 * invitation line is fixed here, while the name stays unset for the panel to fill.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A friend's challenge: a card at the top of the screen with the friend's name and the two answers.</summary>
public static class FriendlyMatchLook
{
    public static void Build(Transform ui, NetworkHandlingPanel panel)
    {
        var holder = MenuUi.Rect("FriendlyMatch", ui, new Vector2(0.5f), new Vector2(1100f, 190f), new Vector2(0f, 380f));
        var card = MenuUi.Panel("Card", holder.Transform, new Vector2(1100f, 190f), MenuColors.Surface, shadow: 18f);
        // The card itself takes taps, so one that lands between the buttons doesn't fall through
        // to what lies behind.
        card.RaycastTarget = true;
        MenuUi.Image("Icon", card.Transform, new Vector2(110f), MenuColors.Gold, MenuArtNames.IconFriends, new Vector2(MenuUi.X(-460f), 0f));
        panel.friendNameText = MenuUi.Text("Name", card.Transform, new Vector2(560f, 64f), 44f, MenuColors.Gold, MenuUi.Leading,
            new Vector2(MenuUi.X(-110f), 28f));
        var line = MenuUi.Text("Line", card.Transform, new Vector2(560f, 50f), 32f, MenuColors.Text, MenuUi.Leading, new Vector2(MenuUi.X(-110f), -34f));
        line.Value = "friends_invite".L();
        // The buttons share the space beside the texts: accept covers 215 to 385 and reject 395 to
        // 545, just inside the card's half width of 550.
        var accept = MenuUi.Button("Accept", card.Transform, new Vector2(170f, 90f), new Vector2(MenuUi.X(300f), 0f), MenuColors.Green, out var yes, 34f);
        yes.Value = "friends_invite_accept".L();
        accept.OnClick.AddListener(panel.AcceptMatchRequest);
        var reject = MenuUi.Button("Reject", card.Transform, new Vector2(150f, 90f), new Vector2(MenuUi.X(470f), 0f), MenuColors.Red, out var no, 34f);
        no.Value = "friends_invite_reject".L();
        reject.OnClick.AddListener(panel.RejectMatchRequest);
        // The root is switched off, not the card, and the same root goes to the panel, so
        // activating that one object shows everything.
        holder.SceneObject.SetActive(false);
        panel.friendlyMatchPanel = holder.SceneObject;
    }
}
