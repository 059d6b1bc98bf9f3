/*
 * Builds the message box page and supplies the factories that fill it later. Build only stores Row
 * in the panel; the panel calls it for each message when the page opens, and the row in turn calls
 * ButtonOf for each button it needs. Build therefore creates the frame, the list and the note, but
 * no rows.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The message box: a panel with a clipped scroll list of message rows, and a note when there are none.</summary>
public static class MessageBoxLook
{
    /// <summary>
    /// The width is what the list leaves free: 1500 of panel, less 60 taken by PageLook.ScrollList
    /// and 20 of padding on each side, gives 1400.
    /// </summary>
    private static readonly Vector2 RowSize = new(1400f, 150f);

    public static MessageBoxPanel Build(Transform parent)
    {
        var page = PageLook.Frame<MessageBoxPanel>(parent, Page.Mode.MessageBox, "messages_title");
        var list = PageLook.ScrollList(page.Transform, new Vector2(1500f, 760f), new Vector2(0f, -40f), 18f, out var panel);
        page.messagesContainer = list;
        page.messageRow = Row;
        // Parented to the panel and not to the list's content, because clearing the rows destroys
        // every child of that content.
        var note = MenuUi.Text("Empty", panel.Transform, new Vector2(1200f, 100f), 44f, MenuColors.TextDim);
        note.Value = "messages_empty".L();
        page.emptyNote = note.SceneObject;
        return page;
    }

    private static MessageRow Row(Transform container)
    {
        var back = MenuUi.Image("Row", container, RowSize, MenuColors.SurfaceLight, MenuArtNames.Panel, sliced: true);
        var row = back.SceneObject.AddComponent<MessageRow>();
        row.typeImage = MenuUi.Image("Type", back.Transform, new Vector2(96f), MenuColors.Blue, MenuArtNames.IconFriends,
            new Vector2(MenuUi.X(-RowSize.X / 2f + 80f), 0f));
        row.senderLabel = MenuUi.Text("Sender", back.Transform, new Vector2(700f, 60f), 40f, MenuColors.Gold, MenuUi.Leading,
            new Vector2(MenuUi.X(-RowSize.X / 2f + 150f + 350f), 30f));
        row.messageLabel = MenuUi.Text("Message", back.Transform, new Vector2(700f, 50f), 32f, MenuColors.Text, MenuUi.Leading,
            new Vector2(MenuUi.X(-RowSize.X / 2f + 150f + 350f), -28f));
        // Centre 700 - 290 = 410 and width 520 span 150 to 670, starting where the labels end
        // (-200 + 350 = 150). Two 240 wide buttons and the gap of 20 take 500 of it.
        var buttons = MenuUi.Rect("Buttons", back.Transform, new Vector2(0.5f), new Vector2(520f, 110f), new Vector2(MenuUi.X(RowSize.X / 2f - 290f), 0f));
        var layout = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ReverseArrangement = MenuUi.RightToLeft;
        row.buttonContainer = buttons.Transform;
        row.button = ButtonOf;
        return row;
    }

    private static ButtonManager ButtonOf(Transform container)
    {
        var button = MenuUi.Button("Button", container, new Vector2(240f, 96f), Vector2.Zero, Color.White, out var label, 34f);
        var manager = button.SceneObject.AddComponent<ButtonManager>();
        manager.button = button;
        manager.label = label;
        manager.image = button.GetComponent<Image>();
        return manager;
    }
}
