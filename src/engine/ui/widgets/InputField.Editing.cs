/*
 * Turns the frame's key and text events, and pointer presses, into changes to the text and to the
 * two caret indices. OnUpdateSelected feeds typed text to Type and key presses to Key, and Type
 * asks ValidateChar before a character goes in. The editing helpers change _text first, then the
 * indices, then restart the blink and refresh the label. They do not raise OnValueChanged
 * themselves: OnUpdateSelected compares the text before and after the frame's events and raises it
 * once. The pointer handlers move only the indices, and key and drag handling do nothing unless
 * the field is focused.
 */
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI.Widgets;

public partial class InputField
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    /// <summary>
    /// Counts positions between characters, from 0 before the first to _text.Length after the last.
    /// It may lie on either side of _caretAnchor, so ranges are taken with Min and Abs; when the
    /// two are equal nothing is selected.
    /// </summary>
    private int _caretFocus;
    private int _caretAnchor;
    /// <summary>
    /// Not part of _text: validation, the limit and the events do not see it, and it is only
    /// spliced in at the caret for display.
    /// </summary>
    private string _composition = string.Empty;

    /// <summary>The input method's unfinished text, shown at the caret until it is committed.</summary>
    public string CompositionString => _composition;

    /// <summary>
    /// Every frame while selected: the frame's keys and typed text, in the order they came, edit the text; the
    /// event is used up, so that the arrows and Return do not also navigate.
    /// </summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused || World.TryGetSystem<InputState>() is not { } input)
            return;
        var before = _text;
        var ended = false;
        // Control and Meta count as the same modifier. Both modifiers are read once, so one state
        // applies to all events of the frame.
        var control = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl) || input.GetKey(KeyCode.LeftMeta) || input.GetKey(KeyCode.RightMeta);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        foreach (var e in input.FrameEvents)
        {
            if (e.Kind == InputEventKind.Text && e.Text is { Length: > 0 } typed)
            {
                // Text that arrives with the modifier held is dropped, so a shortcut such as
                // Control+A does not also insert its letter.
                if (!control)
                    foreach (var ch in typed)
                        Type(ch);
            }
            else if (e.Kind == InputEventKind.KeyDown)
            {
                ended = Key(e.Key, control, shift);
                // Editing is over, so the events left in this frame must not reach the text.
                if (ended)
                    break;
            }
        }
        // Ending the edit has already cleared the composition; reading the input method again here
        // could put it back.
        if (!ended)
        {
            var composition = input.CompositionString;
            if (composition != _composition)
            {
                _composition = _readOnly ? string.Empty : composition;
                ResetBlink();
                UpdateLabel();
            }
        }
        // Several characters in one frame give one event, and a character typed and deleted within
        // the same frame gives none. When a key ended editing, this comes after OnEndEdit.
        if (_text != before)
            OnValueChanged.Invoke(_text);
        eventData.Use();
    }

    /// <summary>One key; true when it ended editing.</summary>
    private bool Key(KeyCode key, bool control, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                if (!_readOnly)
                    Backspace();
                return false;
            case KeyCode.Delete:
                if (!_readOnly)
                    ForwardDelete();
                return false;
            case KeyCode.LeftArrow:
                // Without shift, a selection collapses to its left edge instead of moving by one:
                // focus 5 and anchor 2 give 2. At the start of the text this passes -1, which
                // MoveCaret clamps to 0.
                MoveCaret(control ? WordStart(_caretFocus) : HasTextSelection && !shift ? Math.Min(_caretFocus, _caretAnchor) : _caretFocus - 1, shift);
                return false;
            case KeyCode.RightArrow:
                MoveCaret(control ? WordEnd(_caretFocus) : HasTextSelection && !shift ? Math.Max(_caretFocus, _caretAnchor) : _caretFocus + 1, shift);
                return false;
            case KeyCode.UpArrow:
                // A single line has no line above, so Up goes to the start of the text, as Down
                // goes to its end.
                MoveCaret(MultiLine ? LineNeighbour(_caretFocus, -1) : 0, shift);
                return false;
            case KeyCode.DownArrow:
                MoveCaret(MultiLine ? LineNeighbour(_caretFocus, +1) : _text.Length, shift);
                return false;
            case KeyCode.Home:
                MoveCaret(control || !MultiLine ? 0 : LineStart(_caretFocus), shift);
                return false;
            case KeyCode.End:
                MoveCaret(control || !MultiLine ? _text.Length : LineEnd(_caretFocus), shift);
                return false;
            case KeyCode.A when control:
                SelectAll();
                return false;
            case KeyCode.C when control:
                if (!_password && SelectedText.Length > 0 && Window() is { } copyTo)
                    copyTo.ClipboardText = SelectedText;
                return false;
            case KeyCode.X when control:
                // With no window the text stays as it is, so nothing is removed that did not reach
                // the clipboard.
                if (!_password && !_readOnly && SelectedText.Length > 0 && Window() is { } cutTo)
                {
                    cutTo.ClipboardText = SelectedText;
                    DeleteSelection();
                }
                return false;
            case KeyCode.V when control:
                // Pasting runs through Type one character at a time, so validation and the limit
                // apply to each; the first one accepted replaces the selection and the rest follow
                // it.
                if (!_readOnly && Window() is { } pasteFrom)
                    foreach (var ch in pasteFrom.ClipboardText)
                        Type(ch, pasting: true);
                return false;
            case KeyCode.Return or KeyCode.KeypadEnter:
                if (_lineType == InputLineType.MultiLineNewline)
                {
                    Type('\n');
                    return false;
                }
                // Raised before Deselect, so submit listeners are called ahead of OnEndEdit.
                OnSubmit.Invoke(_text);
                Deselect();
                return true;
            case KeyCode.Escape:
                // Cancelling gives back the text that editing began with.
                if (_text != _originalText)
                {
                    // Restored before Deselect, so that OnEndEdit carries the original text.
                    _text = _originalText;
                    // The restored text may be shorter than the edited one: a caret at 8 in a text
                    // going back to 5 characters lands at 5.
                    _caretFocus = _caretAnchor = Math.Min(_caretFocus, _text.Length);
                }
                Deselect();
                return true;
        }
        return false;
    }

    private bool HasTextSelection => _caretFocus != _caretAnchor;

    /// <summary>
    /// When this field is the selected object, clearing the selection lets OnDeselect end the edit,
    /// which keeps selection and focus in step. Otherwise, or while a selection change is already
    /// running, editing ends directly.
    /// </summary>
    private void Deselect()
    {
        if (EventSystem.Current is { } es && es.CurrentSelectedObject == SceneObject && !es.AlreadySelecting)
            es.SetSelectedGameObject(null);
        else
            DeactivateInputField();
    }

    /// <summary>Adds one typed character over the selection, if the content type, the line type and the limit let it in.</summary>
    private void Type(char ch, bool pasting = false)
    {
        if (_readOnly)
            return;
        if (ch == '\r')
            ch = '\n';
        if (ch == '\n' && !MultiLine)
        {
            // One line takes no breaks; a pasted one runs on without it.
            return;
        }
        // Here Return submits, so a line break can enter only by pasting.
        if (ch == '\n' && _lineType == InputLineType.MultiLineSubmit && !pasting)
            return;
        if (ch != '\n' && char.IsControl(ch))
            return;
        var start = Math.Min(_caretFocus, _caretAnchor);
        // The limit and the validation judge the text as if the selection were already gone, so a
        // full field still accepts a replacement: with limit 5 and two of five characters
        // selected, 3 remain. _text is untouched until the character is accepted, so a refusal
        // keeps the selection.
        var without = HasTextSelection ? _text.Remove(start, Math.Abs(_caretFocus - _caretAnchor)) : _text;
        if (_characterLimit > 0 && without.Length >= _characterLimit)
            return;
        var validated = ValidateChar(without, start, ch);
        if (validated == '\0')
            return;
        // The validated character is inserted, not the typed one, since validation may change it.
        _text = without.Insert(start, validated.ToString());
        _caretFocus = _caretAnchor = start + 1;
        ResetBlink();
        UpdateLabel();
    }

    /// <summary>The character as the field would add it at <paramref name="index"/> of <paramref name="text"/>, or '\0' when refused.</summary>
    protected virtual char ValidateChar(string text, int index, char ch)
    {
        // SetText also comes through here, building its result from the left with the index at the
        // end of what it has kept.
        if (OnValidateInput is { } custom)
            return custom(text, index, ch);
        switch (_characterValidation)
        {
            case CharacterValidation.Integer:
                // With "-5" and index 0, a '3' is refused, since "3-5" is no number.
                if (ch is >= '0' and <= '9')
                    return InsertsBeforeMinus(text, index) ? '\0' : ch;
                return ch == '-' && index == 0 && !text.Contains('-') ? ch : '\0';
            case CharacterValidation.Decimal:
                if (ch is >= '0' and <= '9')
                    return InsertsBeforeMinus(text, index) ? '\0' : ch;
                // A comma is stored as a point, so "1,5" becomes "1.5"; a second separator of
                // either kind is refused.
                if (ch is '.' or ',')
                    return text.Contains('.') || InsertsBeforeMinus(text, index) ? '\0' : '.';
                return ch == '-' && index == 0 && !text.Contains('-') ? ch : '\0';
            case CharacterValidation.Alphanumeric:
                return ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '\0';
            case CharacterValidation.Name:
                {
                    // The start of the text counts as following a space.
                    var previous = index > 0 ? text[index - 1] : ' ';
                    var next = index < text.Length ? text[index] : '\0';
                    // Case is forced by position: "mARY ann" typed from the left becomes "Mary
                    // Ann".
                    if (char.IsLetter(ch))
                        return index == 0 || previous == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                    if (ch == '\'')
                        return char.IsLetter(previous) && next != '\'' && !text.Contains('\'') ? ch : '\0';
                    if (ch == ' ')
                        return index > 0 && previous != ' ' && next != ' ' && previous != '\'' ? ch : '\0';
                    return '\0';
                }
            case CharacterValidation.EmailAddress:
                {
                    if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9')
                        return ch;
                    if (ch == '@')
                        return text.Contains('@') ? '\0' : ch;
                    if (EmailSpecials.Contains(ch))
                        return ch;
                    if (ch == '.')
                    {
                        var previous = index > 0 ? text[index - 1] : ' ';
                        var next = index < text.Length ? text[index] : ' ';
                        // Refused next to another point on either side, so inserting in the middle
                        // cannot make ".." either.
                        return previous != '.' && next != '.' ? ch : '\0';
                    }
                    return '\0';
                }
        }
        return ch;
    }

    /// <summary>Whether a character at <paramref name="index"/> would go before a leading minus sign.</summary>
    private static bool InsertsBeforeMinus(string text, int index) => text.Length > 0 && text[0] == '-' && index == 0;

    private void Backspace()
    {
        // Deleting a selection is the whole effect of the key; the character before the caret goes
        // only when nothing was selected.
        if (DeleteSelection() || _caretFocus == 0)
            return;
        _text = _text.Remove(_caretFocus - 1, 1);
        _caretFocus = _caretAnchor = _caretFocus - 1;
        ResetBlink();
        UpdateLabel();
    }

    private void ForwardDelete()
    {
        if (DeleteSelection() || _caretFocus >= _text.Length)
            return;
        _text = _text.Remove(_caretFocus, 1);
        ResetBlink();
        UpdateLabel();
    }

    /// <summary>
    /// Returns true only if there was a selection, which tells Backspace and ForwardDelete to stop.
    /// </summary>
    private bool DeleteSelection()
    {
        if (!HasTextSelection)
            return false;
        var start = Math.Min(_caretFocus, _caretAnchor);
        _text = _text.Remove(start, Math.Abs(_caretFocus - _caretAnchor));
        _caretFocus = _caretAnchor = start;
        ResetBlink();
        UpdateLabel();
        return true;
    }

    /// <summary>
    /// Clamps the index, so callers may pass one step beyond either end. Without extend the anchor
    /// follows, which drops the selection.
    /// </summary>
    private void MoveCaret(int index, bool extend)
    {
        _caretFocus = Math.Clamp(index, 0, _text.Length);
        if (!extend)
            _caretAnchor = _caretFocus;
        CaretChanged();
    }

    /// <summary>
    /// Skips white space leftwards, then the word before it: in "ab  cd", 6 gives 4 and 4 gives 0.
    /// </summary>
    private int WordStart(int from)
    {
        var i = Math.Max(0, from - 1);
        while (i > 0 && char.IsWhiteSpace(_text[i]))
            i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
            i--;
        return i;
    }

    /// <summary>
    /// Goes past the word and the white space after it, to the start of the next word: in "ab  cd",
    /// 0 gives 4.
    /// </summary>
    private int WordEnd(int from)
    {
        var i = from;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
            i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
            i++;
        return i;
    }

    /// <summary>
    /// Only '\n' bounds a line here, so a wrapped line counts with the rest of its paragraph. In
    /// "ab\ncd", 5 gives 3.
    /// </summary>
    private int LineStart(int from)
    {
        var i = Math.Min(from, _text.Length);
        while (i > 0 && _text[i - 1] != '\n')
            i--;
        return i;
    }

    private int LineEnd(int from)
    {
        var i = from;
        while (i < _text.Length && _text[i] != '\n')
            i++;
        return i;
    }

    private IWindow? Window() => World.TryGetSystem<IWindow>();

    // ---- Pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        // Read before the base call, which may itself select the field and start editing.
        var wasFocused = _focused;
        // A press places the caret; the selection it brings about must not select everything.
        _activatedByPointer = true;
        base.OnPointerDown(eventData);
        _activatedByPointer = false;
        // Covers a press that did not start editing through selection. An edit that the press
        // itself ended is not started again.
        if (!_focused && !wasFocused)
            Activate();
        if (!_focused)
            return;
        var shift = World.TryGetSystem<InputState>() is { } input && (input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
        MoveCaret(CharacterIndexAt(eventData.Position, eventData.PressEventCamera), shift);
        // A second press in quick succession selects the word under the pointer, a third everything.
        if (eventData.ClickCount == 2)
        {
            var at = _caretFocus;
            // At the start of a word the anchor stays put, because WordStart would jump back to
            // the previous word.
            _caretAnchor = at > 0 && at <= _text.Length && !char.IsWhiteSpace(_text[at - 1]) ? WordStart(at) : at;
            _caretFocus = WordEnd(at);
            // WordEnd includes trailing white space, which is trimmed off: a double press at 1 in
            // "ab cd" first reaches 3, then selects 0 to 2.
            while (_caretFocus > _caretAnchor && char.IsWhiteSpace(_text[_caretFocus - 1]))
                _caretFocus--;
            CaretChanged();
        }
        else if (eventData.ClickCount >= 3)
        {
            SelectAll();
        }
    }

    /// <summary>Dragging extends the selection to the character under the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !_focused)
            return;
        // The anchor left by the press stays fixed, so dragging back across it flips the selection
        // to the other side.
        MoveCaret(CharacterIndexAt(eventData.Position, eventData.PressEventCamera), extend: true);
    }
}
