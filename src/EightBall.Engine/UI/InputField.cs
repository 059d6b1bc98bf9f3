/*
 * Holds an editable string and its caret, driven by the event system's selection callbacks.
 * OnSelect starts an edit, OnUpdateSelected applies each frame's typing and keys to a copy of the
 * text, and EndEdit closes the edit on deselection or disabling. Every text change, from the
 * keyboard or from code, goes through Set, which enforces the length limit, keeps the caret in
 * range, refreshes the visuals and then notifies.
 */
using System.Text;

namespace EightBall.Engine;

/// <summary>
/// A one-line text entry: pressing it selects it and takes the keyboard (typed text at the caret,
/// backspace, delete, arrows, home, end); enter or losing the selection ends the edit and raises
/// <see cref="OnEndEdit"/>. The text is shown in <see cref="TextComponent"/> without markup, and
/// <see cref="Placeholder"/> only while it is empty. The caret blinks on real time.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    string value = "";
    int caret;
    /// <summary>
    /// Real time at which the blink last restarted. The caret shows in the first half of each
    /// cycle, so at rate 0.85 it is visible for about 0.59 s after a restart.
    /// </summary>
    float focusTime;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>
    /// Assigning this does not push the text into it; the next Set or OnEnable does.
    /// </summary>
    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; }

    /// <summary>The most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public bool IsFocused { get; private set; }

    /// <summary>
    /// Inside this setter the bare name is the incoming position, so the text field needs the this
    /// qualifier.
    /// </summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, this.value.Length); }

    public string Value
    {
        get => value;
        set => Set(value ?? "", true);
    }

    /// <summary>Whether the host draws the caret this frame.</summary>
    public bool CaretVisible => IsFocused && (CaretBlinkRate <= 0 || (Time.RealtimeSinceStartup - focusTime) * CaretBlinkRate * 2 % 2 < 1);

    public void SetTextWithoutNotify(string text) => Set(text ?? "", false);

    /// <summary>
    /// Empty, yet it makes this object the nearest click handler when the event system searches
    /// upward from the hit object.
    /// </summary>
    public void OnPointerClick(PointerEventData data) { }

    public override void OnSelect(EventSystem eventSystem)
    {
        base.OnSelect(eventSystem);
        // A field selected while not interactable stays unfocused and ignores typing, even if it
        // becomes interactable later, until it is selected again.
        if (!IsInteractable())
            return;
        IsFocused = true;
        caret = value.Length;
        focusTime = Time.RealtimeSinceStartup;
    }

    public override void OnDeselect(EventSystem eventSystem)
    {
        base.OnDeselect(eventSystem);
        EndEdit();
    }

    public void OnUpdateSelected(EventSystem eventSystem)
    {
        if (!IsFocused || !IsInteractable())
            return;
        var input = eventSystem.InputState;
        var edited = new StringBuilder(value);
        var at = caret;
        // Typed characters go in before the editing keys act. With "12" and the caret at 1, a "3"
        // and a backspace in one frame give "132" and then "12" again.
        foreach (var ch in input.TypedText)
            if (Accepts(ch, edited, at) && (CharacterLimit <= 0 || edited.Length < CharacterLimit))
                edited.Insert(at++, ch);
        if (input.GetKeyDown(Key.Backspace) && at > 0)
            edited.Remove(--at, 1);
        if (input.GetKeyDown(Key.Delete) && at < edited.Length)
            edited.Remove(at, 1);
        if (input.GetKeyDown(Key.Left))
            at = Math.Max(0, at - 1);
        if (input.GetKeyDown(Key.Right))
            at = Math.Min(edited.Length, at + 1);
        if (input.GetKeyDown(Key.Home))
            at = 0;
        if (input.GetKeyDown(Key.End))
            at = edited.Length;
        // Any edit or caret move restarts the blink, so the caret stays visible while the user
        // works.
        if (at != caret || edited.Length != value.Length || edited.ToString() != value)
            focusTime = Time.RealtimeSinceStartup;
        Set(edited.ToString(), true);
        // Assigned after Set, which only clamps the old caret. The clamp uses the current text
        // because an OnValueChanged listener may have replaced it with a shorter one.
        caret = Math.Clamp(at, 0, value.Length);
        // Deselecting leads back to OnDeselect and EndEdit, so it comes last to let OnEndEdit
        // receive this frame's text.
        if (input.GetKeyDown(Key.Enter))
            eventSystem.SetSelectedObject(null);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        // The event system skips disabled components when it sends deselection, so the edit is
        // ended here too.
        EndEdit();
        base.OnDisable();
    }

    void EndEdit()
    {
        if (!IsFocused)
            return;
        // Cleared before the event so that a listener which deselects or disables the field does
        // not raise it twice.
        IsFocused = false;
        OnEndEdit.Invoke(value);
    }

    /// <summary>
    /// Filters typed characters only; text assigned from code is not checked. A minus is taken only
    /// at the very start and only if none is there, and IsDigit also admits decimal digits of other
    /// scripts.
    /// </summary>
    bool Accepts(char ch, StringBuilder text, int at) => !char.IsControl(ch) && ContentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(ch) || (ch == '-' && at == 0 && (text.Length == 0 || text[0] != '-')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        InputContentType.Name => char.IsLetterOrDigit(ch) || ch == ' ' || ch == '\u200C' || char.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.NonSpacingMark,
        _ => true,
    };

    void Set(string text, bool notify)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
            text = text[..CharacterLimit];
        // Compared after truncation: with limit 3 and "abc" held, setting "abcd" raises nothing.
        var changed = text != value;
        value = text;
        caret = Math.Clamp(caret, 0, value.Length);
        Show();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    void Show()
    {
        if (TextComponent is { } t)
        {
            t.SupportRichText = false;
            t.Value = value;
        }
        if (Placeholder is { } p)
            p.Enabled = value.Length == 0;
    }
}
