/*
 * Keeps a string with a caret and a selection, and mirrors it into a label. Keys and typed text
 * arrive through OnKey and OnTextInput; Insert filters what is typed or pasted, Replace swaps it
 * for the selection, and Commit stores the result, updates the labels and raises the change hook.
 * Text set from code is filtered in SetText and also ends in Commit. Focus belongs to the UI's
 * event system: OnSelect saves the text that Escape restores, and OnDeselect reports the end of
 * editing. The caret and selection are drawn after the children, over the label.
 */
using System.Numerics;
using System.Text;
using Engine.Devices;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Events;
using Engine.UI.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI.Controls;

/// <summary>
/// Editable text. A press focuses it and places the caret; typing inserts at the caret (replacing a selection),
/// filtered by <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/> (0 = no limit); Enter submits a
/// single-line field; Escape restores the text it had when editing began. Text set from code is filtered and cut
/// the same way.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IKeyboardHandler, IPostChildrenDrawer
{
    /// <summary>
    /// Seconds for one whole blink: the caret shows for the first 0.53 and is hidden for the rest.
    /// </summary>
    private const float BlinkPeriod = 1.06f;

    [Authored] private Label? textComponent;
    [Authored] private Label? placeholder;
    [Authored] private string text = string.Empty;
    [Authored] private int characterLimit;
    [Authored] private ContentType contentType;
    [Authored] private bool multiLine;
    [Authored] private bool readOnly;
    [Authored] private Color caretColor = new(0.2f, 0.2f, 0.2f);
    [Authored] private Color selectionColor = new(0.45f, 0.65f, 1f, 0.4f);
    [Authored] private HookList<string> onValueChanged = new();
    [Authored] private HookList<string> onEndEdit = new();
    [Authored] private HookList<string> onSubmit = new();
    [Authored] private HookList<string> onSelected = new();

    private int caret;
    /// <summary>
    /// The fixed end of the selection, while caret is the end that moves. Equal values mean nothing
    /// is selected, and caret may lie on either side.
    /// </summary>
    private int anchor;
    private string textAtFocus = string.Empty;
    /// <summary>
    /// Moved to the present by a press, a key or focus, so the caret is visible straight after the
    /// player acts.
    /// </summary>
    private float blinkStart;

    /// <summary>Raised with the new text after every change by the player or by <see cref="Text"/>.</summary>
    public HookList<string> OnValueChanged => onValueChanged;

    /// <summary>Raised when editing ends: Enter, Escape, or focus moving elsewhere.</summary>
    public HookList<string> OnEndEdit => onEndEdit;

    /// <summary>Raised when the player presses Enter in a single-line field.</summary>
    public HookList<string> OnSubmit => onSubmit;

    /// <summary>Raised with the current text when the field is selected for editing.</summary>
    public HookList<string> OnSelected => onSelected;

    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            // The present text is filtered again, since a lower limit may cut it; listeners hear
            // of it only if it changed.
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    /// <summary>When set Enter inserts a line break instead of submitting.</summary>
    public bool MultiLine { get => multiLine; set => multiLine = value; }

    public bool ReadOnly { get => readOnly; set => readOnly = value; }

    public Color CaretColor { get => caretColor; set => caretColor = value; }

    public Color SelectionColor { get => selectionColor; set => selectionColor = value; }

    /// <summary>
    /// Without a runtime the comparison is against null and gives false, so the field counts as
    /// unfocused.
    /// </summary>
    public bool IsFocused => ReferenceEquals(GameObject.Scene.Runtime is { } runtime ? UISystem.Of(runtime).EventSystem.Selected : null, GameObject);

    public int CaretPosition
    {
        get => caret;
        // Moves both ends together, which drops any selection.
        set => caret = anchor = Math.Clamp(value, 0, text.Length);
    }

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field keyboard focus (as a press would).</summary>
    public void ActivateInputField()
    {
        if (IsInteractable())
        {
            // Only asks for the selection; the caret and the saved text are set up in OnSelect.
            UISystem.Of(GameObject.Scene.Runtime).EventSystem.SetSelected(GameObject);
        }
    }

    public void DeactivateInputField()
    {
        // The check keeps this from taking focus away from another object.
        if (IsFocused)
        {
            UISystem.Of(GameObject.Scene.Runtime).EventSystem.SetSelected(null);
        }
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable() && textComponent.IsAlive())
        {
            // The label's layout works in the label's own units, so the screen position is
            // converted before the character index is looked up.
            var local = Vector2.Transform(pointer.Position, textComponent.RectTransform.ScreenToLocal);
            CaretPosition = textComponent.Layout.IndexAt(local.X, local.Y);
            blinkStart = GameTime.RealtimeSinceStartup;
        }
    }

    /// <summary>
    /// The press has already placed the caret, so the click has nothing to add.
    /// </summary>
    public void OnPointerClick(PointerEventData pointer)
    {
    }

    public void OnSelect()
    {
        if (!IsInteractable())
        {
            return;
        }

        textAtFocus = text;
        caret = anchor = text.Length;
        blinkStart = GameTime.RealtimeSinceStartup;
        onSelected.Invoke(text);
    }

    /// <summary>
    /// Enter and Escape do not raise this hook themselves; they clear the selection and leave the
    /// report to this handler.
    /// </summary>
    public void OnDeselect() => onEndEdit.Invoke(text);

    public void OnKey(UIKey key, KeyModifiers modifiers)
    {
        if (!IsInteractable())
        {
            return;
        }

        var shift = (modifiers & KeyModifiers.Shift) != 0;
        var control = (modifiers & KeyModifiers.Control) != 0;
        blinkStart = GameTime.RealtimeSinceStartup;
        switch (key)
        {
            case UIKey.Backspace when !readOnly:
                if (caret != anchor)
                {
                    Replace(string.Empty);
                }
                else if (caret > 0)
                {
                    // An emoji takes two chars and must go as one: in a text of "a" plus an emoji
                    // the length is 3, so at caret 3 the width is 2, anchor becomes 1 and "a"
                    // remains.
                    var width = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
                    anchor = caret - width;
                    Replace(string.Empty);
                }

                break;
            case UIKey.Delete when !readOnly:
                if (caret == anchor && caret < text.Length)
                {
                    anchor = caret + (caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1);
                }

                // With the caret at the end and no selection this replaces nothing with nothing,
                // and Commit sees no change to report.
                Replace(string.Empty);
                break;
            case UIKey.Left:
                // Without Shift an arrow collapses a selection to its edge instead of stepping:
                // for 2 to 5, Left goes to 2 and Right to 5.
                MoveCaret(caret != anchor && !shift ? SelectionStart : caret - 1, shift);
                break;
            case UIKey.Right:
                MoveCaret(caret != anchor && !shift ? SelectionEnd : caret + 1, shift);
                break;
            case UIKey.Home or UIKey.Up:
                MoveCaret(0, shift);
                break;
            case UIKey.End or UIKey.Down:
                MoveCaret(text.Length, shift);
                break;
            case UIKey.Enter when multiLine && !readOnly:
                Insert("\n");
                break;
            case UIKey.Enter:
                // Raised before focus is given up, so submit listeners run ahead of the
                // end-of-edit report.
                onSubmit.Invoke(text);
                DeactivateInputField();
                break;
            case UIKey.Escape:
                // The old text goes back before focus is dropped, so OnEndEdit reports the
                // restored text.
                SetText(textAtFocus, notify: true);
                DeactivateInputField();
                break;
            case UIKey.A when control:
                SelectAll();
                break;
            // Copy and cut are ignored in a masked field, so its hidden text does not reach the
            // clipboard; paste still works.
            case UIKey.C when control && !IsMasked:
                if (caret != anchor)
                {
                    Device.Clipboard.SetText(SelectedText);
                }

                break;
            case UIKey.X when control && !IsMasked && !readOnly:
                if (caret != anchor)
                {
                    Device.Clipboard.SetText(SelectedText);
                    Replace(string.Empty);
                }

                break;
            case UIKey.V when control && !readOnly:
                Insert(Device.Clipboard.GetText());
                break;
        }
    }

    public void OnTextInput(string typed)
    {
        if (IsInteractable() && !readOnly)
        {
            Insert(typed);
        }
    }

    /// <summary>
    /// Draws either the selection or the blinking caret, in the label's coordinates, so both follow
    /// its position and scale.
    /// </summary>
    void IPostChildrenDrawer.DrawAfterChildren(DrawContext context)
    {
        if (!IsFocused || !textComponent.IsAlive() || !textComponent.IsActiveAndEnabled)
        {
            return;
        }

        var layout = textComponent.Layout;
        context.Transform = textComponent.RectTransform.LocalToScreen;
        var lineHeight = textComponent.Font.Regular.GlyphHeight * textComponent.FontSize;
        if (caret != anchor)
        {
            for (var l = 0; l < layout.Lines.Count; l++)
            {
                // One box per line: the first begins at the selection's start, the last stops at
                // its end, and lines between are covered in full.
                var (from, fromLine) = layout.CaretPosition(SelectionStart);
                var (to, toLine) = layout.CaretPosition(SelectionEnd);
                if (l < fromLine || l > toLine)
                {
                    continue;
                }

                var line = layout.Lines[l];
                var left = l == fromLine ? from : line.X;
                var right = l == toLine ? to : line.X + line.Width;
                context.AddQuad(new RectangleF(left, line.Top, Math.Max(0f, right - left), line.Height), selectionColor);
            }

            return;
        }

        // Counted from the last action: after 0.6 seconds the phase is past 0.53 and the caret is
        // hidden; after 1.2 it is 0.14 and shown again.
        if ((GameTime.RealtimeSinceStartup - blinkStart) % BlinkPeriod > BlinkPeriod / 2f)
        {
            return;
        }

        var (x, lineIndex) = layout.CaretPosition(caret);
        // When the layout has no line at that index, the caret falls back to the label's top and
        // the font's own line height.
        var top = layout.Lines.Count > lineIndex ? layout.Lines[lineIndex].Top : 0f;
        var height = layout.Lines.Count > lineIndex ? layout.Lines[lineIndex].Height : lineHeight;
        // The width grows with the font but stays at least 1.5: size 28 gives 2, while size 14
        // would give 1 and is raised.
        context.AddQuad(new RectangleF(x, top, Math.Max(1.5f, textComponent.FontSize / 14f), height), caretColor);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Puts the authored text through the same filter and fills the labels, without telling
        // listeners.
        SetText(text, notify: false);
    }

    private bool IsMasked => contentType is ContentType.Password or ContentType.Pin;

    /// <summary>
    /// Clamping here lets callers pass caret - 1 at the start or caret + 1 at the end. With extend,
    /// anchor stays put and the selection grows or shrinks.
    /// </summary>
    private void MoveCaret(int position, bool extend)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!extend)
        {
            anchor = caret;
        }
    }

    private void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }

        // Filter against the text as it will be once the selection is gone.
        var start = SelectionStart;
        var kept = text.Remove(start, SelectionEnd - start);
        // The selected text frees its space: with a limit of 10, 9 characters and 3 of them
        // selected, 6 are kept and 4 may be added.
        var room = characterLimit > 0 ? characterLimit - kept.Length : int.MaxValue;
        var accepted = new StringBuilder();
        foreach (var c in typed)
        {
            if (accepted.Length >= room)
            {
                break;
            }

            // Each character is judged against the text including those accepted just before it,
            // so a paste meets the same rules as typing one by one. The validator's answer is what
            // gets appended, and '\0' means rejected.
            var current = kept.Insert(start, accepted.ToString());
            var take = InputValidator.Accept(contentType, current, start + accepted.Length, c, multiLine);
            if (take != '\0')
            {
                accepted.Append(take);
            }
        }

        // Never leave half a surrogate pair at the limit.
        if (accepted.Length > 0 && char.IsHighSurrogate(accepted[^1]))
        {
            accepted.Length--;
        }

        // With a selection the method goes on, and the selected text is removed even if no
        // character was accepted.
        if (accepted.Length == 0 && caret == anchor)
        {
            return;
        }

        Replace(accepted.ToString());
    }

    private void Replace(string replacement)
    {
        var start = SelectionStart;
        var updated = text.Remove(start, SelectionEnd - start).Insert(start, replacement);
        // Set before Commit, so a change listener finds the caret already matching the new text.
        caret = anchor = start + replacement.Length;
        Commit(updated, notify: true);
    }

    /// <summary>
    /// Filters from an empty start, taking null as empty. The caret and anchor keep their places
    /// unless the text became shorter: a caret at 8 moves to 5 in a text of 5.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        var filtered = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (characterLimit > 0 && filtered.Length >= characterLimit)
            {
                break;
            }

            var take = InputValidator.Accept(contentType, filtered.ToString(), filtered.Length, c, multiLine);
            if (take != '\0')
            {
                filtered.Append(take);
            }
        }

        // A limit of 3 on "ab" plus an emoji would keep only the emoji's first half, so that is
        // dropped and "ab" remains.
        if (filtered.Length > 0 && char.IsHighSurrogate(filtered[^1]))
        {
            filtered.Length--;
        }

        Commit(filtered.ToString(), notify);
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
    }

    /// <summary>
    /// After construction, the text is assigned only here. The labels are refreshed even when it is
    /// unchanged, because a new content type can switch masking on or off.
    /// </summary>
    private void Commit(string value, bool notify)
    {
        var changed = !string.Equals(value, text, StringComparison.Ordinal);
        text = value;
        ShowText();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowText()
    {
        if (textComponent.IsAlive())
        {
            // Rich text is off so typed markup appears as plain characters. The mask has one star
            // per char, so label positions and text indexes stay in step.
            textComponent.RichText = false;
            textComponent.Text = IsMasked ? new string('*', text.Length) : text;
        }

        if (placeholder.IsAlive())
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
