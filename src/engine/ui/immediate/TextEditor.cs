using Korvendal.Engine.Device;

namespace Korvendal.Engine.UI.Immediate;

/// <summary>
/// The editing state of a debug text field: the text, the caret and the selection, with the clipboard operations
/// through the window's system clipboard. Focusing it selects everything, so that a copy right after takes it all.
/// </summary>
public sealed class TextEditor
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            Cursor = Math.Min(Cursor, _text.Length);
            SelectIndex = Math.Min(SelectIndex, _text.Length);
        }
    }

    /// <summary>Where the caret stands, 0 to the text's length.</summary>
    public int Cursor { get; set; }

    /// <summary>The other end of the selection; equal to <see cref="Cursor"/> when nothing is selected.</summary>
    public int SelectIndex { get; set; }

    public int MaxLength { get; set; } = int.MaxValue;

    public bool HasSelection => Cursor != SelectIndex;

    public string SelectedText => HasSelection ? _text[Math.Min(Cursor, SelectIndex)..Math.Max(Cursor, SelectIndex)] : string.Empty;

    /// <summary>Called when the field takes the keyboard: everything is selected.</summary>
    public void OnFocus() => SelectAll();

    public void SelectAll()
    {
        SelectIndex = 0;
        Cursor = _text.Length;
    }

    public void SelectNone() => SelectIndex = Cursor;

    /// <summary>Puts the selection on the system clipboard; false when nothing is selected or there is no window.</summary>
    public bool Copy()
    {
        if (!HasSelection || Window() is not { } window)
            return false;
        window.ClipboardText = SelectedText;
        return true;
    }

    public bool Cut()
    {
        if (!Copy())
            return false;
        DeleteSelection();
        return true;
    }

    /// <summary>Types the clipboard's text over the selection, up to the length limit; line breaks become spaces.</summary>
    public bool Paste()
    {
        if (Window() is not { } window)
            return false;
        var text = window.ClipboardText.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        if (text.Length == 0)
            return false;
        Insert(text);
        return true;
    }

    /// <summary>Replaces the selection with <paramref name="text"/>, cut to what the length limit leaves room for.</summary>
    public void Insert(string text)
    {
        DeleteSelection();
        var room = MaxLength - _text.Length;
        if (room <= 0)
            return;
        if (text.Length > room)
            text = text[..room];
        _text = _text.Insert(Cursor, text);
        Cursor += text.Length;
        SelectIndex = Cursor;
    }

    public void Backspace()
    {
        if (DeleteSelection() || Cursor == 0)
            return;
        _text = _text.Remove(Cursor - 1, 1);
        Cursor--;
        SelectIndex = Cursor;
    }

    public void Delete()
    {
        if (DeleteSelection() || Cursor >= _text.Length)
            return;
        _text = _text.Remove(Cursor, 1);
    }

    public void MoveLeft(bool select) => MoveTo(HasSelection && !select ? Math.Min(Cursor, SelectIndex) : Cursor - 1, select);

    public void MoveRight(bool select) => MoveTo(HasSelection && !select ? Math.Max(Cursor, SelectIndex) : Cursor + 1, select);

    public void MoveToStart(bool select) => MoveTo(0, select);

    public void MoveToEnd(bool select) => MoveTo(_text.Length, select);

    public void MoveTo(int index, bool select)
    {
        Cursor = Math.Clamp(index, 0, _text.Length);
        if (!select)
            SelectIndex = Cursor;
    }

    private bool DeleteSelection()
    {
        if (!HasSelection)
            return false;
        var start = Math.Min(Cursor, SelectIndex);
        _text = _text.Remove(start, Math.Abs(Cursor - SelectIndex));
        Cursor = SelectIndex = start;
        return true;
    }

    private static IWindow? Window() => World.HasCurrent ? World.Current.TryGetSystem<IWindow>() : null;
}
