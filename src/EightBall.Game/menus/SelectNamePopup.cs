/*
 * Lets the player type a display name and keeps the dialog open until the account update succeeds.
 * Show makes the decline button the default action, so in the one-button layout both a press and
 * the Enter key lead to Submit. Submit checks the text with Problem, sends it, then updates the
 * local account and the header and hides the popup; a failure writes a red message and leaves the
 * typed text for another try.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>Asks for a display name: 3 to 15 letters and digits starting with a letter, sent with the account; the popup stays until a name is accepted.</summary>
public sealed partial class SelectNamePopup : Popup
{
    public const int MinLength = 3;
    public const int MaxLength = 15;

    public InputField? nameField;

    public override void Show(Data shown)
    {
        shown.title ??= "rename_title".L();
        shown.decline ??= "button_accept".L();
        shown.declineColor = (int)Colors.Green;
        shown.onDecline ??= () => _ = Submit();
        // Press would otherwise hide the popup as soon as the callback returns, while Submit may
        // still be waiting for the server; Submit calls Hide itself on success.
        shown.closeAfterClickButton = false;
        base.Show(shown);
        if (nameField is not null)
        {
            // The guest name is not offered for editing, since Problem refuses it; the field then
            // starts empty, as it does without an account.
            nameField.Value = MenuServices.Current.account?.display_name is { } name && name != "guest".L() ? name : "";
            EventSystem.Current?.SetSelectedObject(nameField.SceneObject);
        }
    }

    /// <summary>Checks the typed name: null when it is acceptable, otherwise the text key of the problem.</summary>
    public static string? Problem(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length is < MinLength or > MaxLength)
        {
            return "popup_rename_out_of_range";
        }
        // "1abc" passes the length check with 4 characters but fails the pattern, which wants a
        // letter first; " Al " is trimmed to 2 characters and has already stopped at the range
        // check.
        return !ValidateName(trimmed) || trimmed == "guest".L() ? "popup_rename_is_not_valid" : null;
    }

    /// <summary>A Latin or Persian letter, then 2 to 14 letters, digits (ASCII or Persian), hyphens or underscores.</summary>
    public static bool ValidateName(string text) => NamePattern().IsMatch(text);

    /// <summary>
    /// The length is stated here a second time: one first character plus 2 to 14 more gives 3 to
    /// 15, so the pattern must change together with MinLength and MaxLength.
    /// </summary>
    [GeneratedRegex("^[a-zA-Zآ-ی][-_آ-یa-zA-Z0-9۰-۹]{2,14}$")]
    private static partial Regex NamePattern();

    public async Task Submit()
    {
        var name = nameField?.Value ?? "";
        if (Problem(name) is { } problem)
        {
            if (messageText is not null)
            {
                messageText.Value = problem.L();
                messageText.Color = MenuColors.Red;
            }
            return;
        }
        var services = MenuServices.Current;
        var chosen = name.Trim();
        if (!await services.UpdateAccount(new AbstractAccount { display_name = chosen }))
        {
            if (messageText is not null)
            {
                messageText.Value = "popup_rename_is_not_valid".L();
                messageText.Color = MenuColors.Red;
            }
            return;
        }
        if (services.account is { } account)
        {
            account.display_name = chosen;
        }
        Navigator.instance?.UpdateHeader();
        Hide();
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        // Keeps the base Show from moving the message to 24 or 60, where it would overlap the name
        // box at the centre.
        messageFollowsTitle = false;
        messageText!.RectTransform.AnchoredPosition = new Vector2(0f, 110f);
        messageText.FontSize = 32f;
        messageText.Value = "";
        var box = MenuUi.Image("NameBox", body!.Transform, new Vector2(700f, 110f), new Color(0.03f, 0.06f, 0.09f, 1f), MenuArtNames.Panel,
            new Vector2(0f, 0f), sliced: true);
        box.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = MaxLength;
        field.TextComponent = MenuUi.Text("Text", box.Transform, new Vector2(640f, 90f), 48f, MenuColors.Text);
        var placeholder = MenuUi.Text("Placeholder", box.Transform, new Vector2(640f, 90f), 44f, new Color(1f, 1f, 1f, 0.35f));
        placeholder.Value = "rename_prompt".L();
        field.Placeholder = placeholder;
        nameField = field;
    }
}
