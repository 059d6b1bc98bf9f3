/*
 * Shows a won goal prize in a popup: BuildLook creates the picture and the text line, and Show
 * fills them from the metadata it is given.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Announces a board's goal prize: its picture and which board it came from; metadata is [prize key, board title].</summary>
public sealed class BoardPrizePopUp : Popup
{
    public Text? prizeBoardText;
    public Image? prizeImage;

    public override void Show(Data shown)
    {
        base.Show(shown);
        // With missing or too short metadata the popup still opens, as the base call has already
        // run, but its picture and text are left as they were.
        if (shown.metadata is not IReadOnlyList<string> { Count: >= 2 } texts)
        {
            return;
        }
        Debug.Log(string.Join(", ", texts));
        if (prizeBoardText is not null)
        {
            prizeBoardText.Value = "board_prize".L(texts[1]);
        }
        if (prizeImage is not null)
        {
            MenuPictures.Apply(texts[0], prizeImage);
        }
    }

    protected override void BuildLook()
    {
        // Has to run first, because the lines below use messageText and body and would throw if
        // either were still null.
        PopupLook.Build(this, new Vector2(980f, 680f));
        messageText!.SceneObject.SetActive(false);
        MenuUi.Image("Rays", body!.Transform, new Vector2(420f), new Color(1f, 0.85f, 0.4f, 0.45f), MenuArtNames.Glow, new Vector2(0f, 60f));
        prizeImage = MenuUi.Image("Prize", body.Transform, new Vector2(240f), Color.White, null, new Vector2(0f, 60f));
        prizeImage.PreserveAspect = true;
        prizeBoardText = MenuUi.Text("PrizeBoard", body.Transform, new Vector2(880f, 80f), 42f, MenuColors.Text, position: new Vector2(0f, -110f));
        prizeBoardText.Wrap = true;
    }
}
