/*
 * Fills a row with one message's content, using labels and a button factory that its builder
 * assigns before Init is called.
 */
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>One message of the message box; a friend request shows its sender, its text and the accept and reject buttons.</summary>
public sealed class MessageRow : Component
{
    public Image? typeImage;
    public Text? senderLabel;
    public Text? messageLabel;
    public Func<Transform, ButtonManager>? button;
    public Transform? buttonContainer;

    public void Init(int messageType, string senderName, string message)
    {
        // Any other type leaves here, so its row gets neither texts nor buttons.
        if ((Message.Type)messageType != Message.Type.FriendRequest)
        {
            return;
        }
        if (senderLabel is not null)
        {
            senderLabel.Value = senderName.Isolate();
        }
        if (messageLabel is not null)
        {
            messageLabel.Value = message.Isolate();
        }
        if (button is null || buttonContainer is null)
        {
            return;
        }
        // Each factory call adds another button under the container, so Init is meant for a fresh
        // row: a second call would leave four buttons.
        button(buttonContainer).Init("قبول کردن", SpritesName.Buttons.GreenButton, () => Debug.Log("<color=green><size=14>مثلا قبول کردیم</size></color>"));
        button(buttonContainer).Init("رد کردن", SpritesName.Buttons.RedButton, () => Debug.Log("<color=red><size=14>مثلا رد کردیم</size></color>"));
    }
}
