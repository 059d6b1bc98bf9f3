/*
 * Fills the message list from the page data on opening; the row factory and the container must be
 * set beforehand, or no rows are made.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The message box: one row per message the main page fetched, rebuilt at every opening.</summary>
public sealed class MessageBoxPanel : Page
{
    public Func<Transform, MessageRow>? messageRow;
    public Transform? messagesContainer;
    public SceneObject? emptyNote;

    public override void Open(Data? data)
    {
        base.Open(data);
        EmptyContent();
        // Null data, or metadata that is not a sequence of Message, becomes an empty list, so
        // opening the page without data shows the note.
        var messages = (data?.metadata as IEnumerable<Message>)?.ToList() ?? [];
        foreach (var message in messages)
        {
            GenerateContent(message);
        }
        emptyNote?.SetActive(messages.Count == 0);
    }

    public void EmptyContent()
    {
        if (messagesContainer is not null)
        {
            DestroyRows(messagesContainer);
        }
    }

    public void GenerateContent(Message message)
    {
        if (messageRow is null || messagesContainer is null)
        {
            return;
        }
        messageRow(messagesContainer).Init((int)message.type, message.sender ?? "", message.text ?? "");
    }
}
