/*
 * Drives an InputField with posted text, keys, compositions and mouse events, and checks its text,
 * caret, selection and label as well as its use of the window. Field builds the widget with its
 * label and placeholder, and Focus clicks it, which has to happen before anything is typed. Posted
 * input is handled when frames are stepped, so tests call Frames before they assert. The
 * RecordingWindow registered in the constructor holds the clipboard and the recorded calls.
 */
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Engine.Tests.UI;

[Collection("World")]
public sealed class InputFieldTests : UiTest
{
    private readonly RecordingWindow _window;

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for each, so the count of "start"
    /// calls isn't affected by other tests.
    /// </summary>
    public InputFieldTests() => _window = (RecordingWindow)World.AddSystem<IWindow>(new RecordingWindow());

    /// <summary>A 300 × 40 field in the screen's centre with a label and a placeholder.</summary>
    private (InputField Field, TextGraphic Label, TextGraphic Placeholder) Field()
    {
        Events();
        var canvas = OverlayCanvas();
        var background = Image("field", canvas.Transform, Vector2.Zero, new Vector2(300, 40));
        var field = background.SceneObject.AddComponent<InputField>();
        TextGraphic Child(string name)
        {
            var rect = Rect(name, background.Transform, Vector2.Zero);
            // Anchors at opposite corners stretch the child with its parent, and the negative size
            // delta leaves a margin: 290 × 36 inside the 300 × 40 field.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = new Vector2(-10, -4);
            var text = rect.SceneObject.AddComponent<TextGraphic>();
            text.FontSize = 20;
            text.Alignment = Korvendal.Engine.Text.TextAnchor.MiddleLeft;
            return text;
        }
        var placeholder = Child("placeholder");
        placeholder.Value = "Name…";
        var label = Child("label");
        field.TextComponent = label;
        field.Placeholder = placeholder;
        Frames();
        return (field, label, placeholder);
    }

    /// <summary>
    /// The field reaches 150 to the right of the centre, so x 140 is just inside its edge. This
    /// press also counts as the first of a double press if another follows soon.
    /// </summary>
    private void Focus() => Click(OnScreen(new Vector2(140, 0)));

    [Fact]
    public void A_double_press_selects_the_word()
    {
        var (field, label, _) = Field();
        field.Text = "one two";
        Focus();
        // Index 5 is the "w" of "one two", so the point lies inside the second word. Cursor
        // positions are local to the label, hence the label's own position is added.
        var x = label.RectTransform.Position.X + label.CachedTextGenerator.Characters[5].CursorPos.X;

        // The press that focused the field was the first; this is the second.
        Click(new Vector2(x, 300));
        Assert.Equal("two", field.SelectedText);
        // A third press in quick succession widens the selection from the word to the whole text.
        Click(new Vector2(x, 300));
        Assert.Equal("one two", field.SelectedText);
    }

    /// <summary>
    /// The modifier goes down before the key and up after it, with frames stepped while both are
    /// held, so the key is seen as part of the chord.
    /// </summary>
    private void Chord(KeyCode modifier, KeyCode key)
    {
        Key(modifier);
        Key(key);
        Frames();
        Key(key, up: true);
        Key(modifier, up: true);
        Frames();
    }

    [Fact]
    public void Typing_shows_the_composition_underlined_until_it_is_committed()
    {
        var (field, label, placeholder) = Field();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Focus();
        Assert.True(field.IsFocused);
        Assert.Single(_window.Calls, c => c.StartsWith("start"));

        Type("abc");
        Frames();
        Assert.Equal("abc", field.Text);
        Assert.False(placeholder.Enabled);

        // The composition appears in the label but not in Text, and raises no change. Its cursor
        // of 2 puts the caret at 3 + 2 = 5.
        Input.Post(new InputEvent(InputEventKind.Composition, Text: "ni", Cursor: 2));
        Frames();
        Assert.Equal("abc", field.Text);
        Assert.Equal("abcni", label.Value);
        var caret = label.GetComponentInChildren<InputCaret>()!;
        // The caret after the composition, then the line under the two composed characters, from the third caret position to the fifth.
        var carets = label.CachedTextGenerator.Characters;
        // Two quads of four vertices: the caret comes first, the underline second.
        Assert.Equal(8, caret.Mesh.VertexCount);
        Assert.Equal(carets[5].CursorPos.X, caret.Mesh.Positions[0].X, 3);
        var underline = caret.Mesh.Positions.Skip(4).Take(4).ToArray();
        Assert.Equal(carets[3].CursorPos.X, underline.Min(p => p.X), 3);
        Assert.Equal(carets[5].CursorPos.X, underline.Max(p => p.X), 3);

        // The committed text takes the place of the composition, so "ni" must vanish from the
        // label.
        Input.Post(new InputEvent(InputEventKind.Text, Text: "你"));
        Frames();
        Assert.Equal("abc你", field.Text);
        Assert.Equal("abc你", label.Value);
        Assert.Equal(["abc", "abc你"], changes);
    }

    /// <summary>
    /// Characters are judged by what is already there: a minus is kept only at the start, and a
    /// second "@" or a second dot in a row is dropped. The name case raises the first letter of
    /// each word and drops the doubled space and the second apostrophe.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "12a-3", "123")]
    [InlineData(InputContentType.IntegerNumber, "-1-2", "-12")]
    [InlineData(InputContentType.DecimalNumber, "1.2,3", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "a b_c1", "abc1")]
    [InlineData(InputContentType.Name, "john  o'ne'il", "John O'neil")]
    [InlineData(InputContentType.EmailAddress, "a@b@c..d", "a@bc.d")]
    [InlineData(InputContentType.Standard, "any thing!", "any thing!")]
    public void A_content_type_keeps_only_what_it_allows(InputContentType type, string typed, string kept)
    {
        var (field, _, _) = Field();
        field.ContentType = type;
        Focus();

        Type(typed);
        Frames();

        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void The_character_limit_and_a_custom_validator_have_the_last_word()
    {
        var (field, _, _) = Field();
        field.CharacterLimit = 5;
        // Returning '\0' rejects a character, and any other result replaces the typed one. The
        // rejected "x" uses up none of the limit, so "axbcdefg" becomes "ABCDE" before "f" and "g"
        // find the field full.
        field.OnValidateInput = (text, index, ch) => ch == 'x' ? '\0' : char.ToUpperInvariant(ch);
        Focus();

        Type("axbcdefg");
        Frames();

        Assert.Equal("ABCDE", field.Text);
    }

    [Fact]
    public void A_password_shows_asterisks_and_cannot_be_copied()
    {
        var (field, label, _) = Field();
        field.ContentType = InputContentType.Password;
        // A known value beforehand makes it visible that the copy left the clipboard alone.
        _window.ClipboardText = "before";
        Focus();

        Type("secret");
        Frames();
        Chord(KeyCode.LeftControl, KeyCode.A);
        Chord(KeyCode.LeftControl, KeyCode.C);

        Assert.Equal("secret", field.Text);
        Assert.Equal("******", label.Value);
        Assert.Equal("before", _window.ClipboardText);
    }

    [Fact]
    public void Keys_move_the_caret_and_the_clipboard_copies_cuts_and_pastes()
    {
        var (field, _, _) = Field();
        Focus();
        Type("hello world");
        Frames();

        Chord(KeyCode.LeftControl, KeyCode.A);
        Chord(KeyCode.LeftControl, KeyCode.C);
        Assert.Equal("hello world", _window.ClipboardText);

        // Drops the selection and puts the caret at 0, from where five steps with Shift held
        // select "hello".
        Key(KeyCode.Home);
        Frames();
        Key(KeyCode.LeftShift);
        for (var i = 0; i < 5; i++)
            Key(KeyCode.RightArrow);
        Frames();
        Key(KeyCode.LeftShift, up: true);
        Frames();
        Assert.Equal("hello", field.SelectedText);

        Chord(KeyCode.LeftControl, KeyCode.X);
        Assert.Equal("hello", _window.ClipboardText);
        Assert.Equal(" world", field.Text);

        // Pasting at the end gives " worldhello" and Backspace " worldhell", with the caret at 10.
        // Two steps left put it at 8, where Delete removes the first "l" of the pair and the caret
        // stays.
        Key(KeyCode.End);
        Frames();
        Chord(KeyCode.LeftControl, KeyCode.V);
        Key(KeyCode.Backspace);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.Delete);
        Frames();

        Assert.Equal(" worldhel", field.Text);
        Assert.Equal(8, field.CaretPosition);
    }

    [Fact]
    public void Return_submits_and_ends_editing_while_escape_gives_the_old_text_back()
    {
        var (field, _, _) = Field();
        field.Text = "old";
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add($"submit {t}"));
        field.OnEndEdit.AddListener(t => log.Add($"end {t}"));

        Focus();
        Key(KeyCode.End);
        Type("er");
        Key(KeyCode.Return);
        Frames();
        // Submit is raised before the end of editing, and both get the finished text.
        Assert.Equal(["submit older", "end older"], log);
        Assert.False(field.IsFocused);
        Assert.Contains("stop", _window.Calls);

        // Focusing again makes "older" the text that Escape restores, not the "old" from the
        // start. The end of editing then reports the restored text.
        Focus();
        Type("xyz");
        Frames();
        Key(KeyCode.Escape);
        Frames();
        Assert.Equal("older", field.Text);
        Assert.Equal("end older", log[^1]);
    }

    [Fact]
    public void A_multi_line_field_takes_return_as_a_new_line()
    {
        var (field, label, _) = Field();
        // With this line type Return adds a line break and the field keeps its focus, where a
        // single-line field would submit.
        field.LineType = InputLineType.MultiLineNewline;
        Focus();

        Type("one");
        Key(KeyCode.Return);
        Type("two");
        Frames();

        Assert.Equal("one\ntwo", field.Text);
        Assert.True(field.IsFocused);
        // The field holds one line of its size: it shows the caret's.
        Assert.Equal("two", label.Value);

        Key(KeyCode.UpArrow);
        Frames();
        // The caret stood at column 3 of the second line, so it lands at the end of "one". The
        // label then starts from the first line again.
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal("one\ntwo", label.Value);
    }

    [Fact]
    public void A_press_puts_the_caret_between_the_characters_under_it_and_a_drag_selects()
    {
        var (field, label, _) = Field();
        field.Text = "abcdef";
        Focus();
        // Past the time in which a second press would count as a double click.
        Frames(30);
        var carets = label.CachedTextGenerator.Characters;

        // The point is 0.2 to the right of the boundary after "a", so the caret goes to that
        // nearest boundary, 1.
        Post(InputEventKind.MouseMove, new Vector2(label.RectTransform.Position.X + carets[1].CursorPos.X + 0.2f, 300));
        Post(InputEventKind.MouseDown, new Vector2(label.RectTransform.Position.X + carets[1].CursorPos.X + 0.2f, 300));
        Frames();
        Assert.Equal(1, field.CaretPosition);
        // This time 0.2 to the left of boundary 4, so the drag is tested for rounding up. The
        // selection from 1 to 4 is "bcd".
        Post(InputEventKind.MouseMove, new Vector2(label.RectTransform.Position.X + carets[4].CursorPos.X - 0.2f, 300));
        Frames();
        Post(InputEventKind.MouseUp, new Vector2(label.RectTransform.Position.X + carets[4].CursorPos.X - 0.2f, 300));
        Frames();

        Assert.Equal("bcd", field.SelectedText);
    }
}
