using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;
using Color = Korvendal.Engine.Rendering.Color;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// Edits a text shown by a text component: typing, the system's input method (its unfinished composition shown
/// underlined at the caret), a caret and a selection moved by pointer and keys, and the clipboard. It keeps to a
/// content type (numbers, names, passwords shown as asterisks…) and a character limit, shows a placeholder while
/// empty, and reports every change, the end of editing and a submit. Selecting it starts editing; deselecting ends it.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IDragHandler, ISubmitHandler
{
    private TextGraphic? _textComponent;
    private Graphic? _placeholder;
    private string _text = string.Empty;
    private int _characterLimit;
    private InputContentType _contentType = InputContentType.Standard;
    private InputLineType _lineType = InputLineType.SingleLine;
    private bool _password;
    private CharacterValidation _characterValidation = CharacterValidation.None;
    private char _asteriskChar = '*';
    private bool _readOnly;
    private InputCaret? _caret;
    private bool _focused;
    private bool _activatedByPointer;
    private string _originalText = string.Empty;
    private World? _textInputWorld;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when editing ends, by deselection, submit or cancel, with the text then.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when Return submits the text (single-line fields and multi-line ones that submit).</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>
    /// Asked for every character before it is added, with the text and the index it goes to; returning the
    /// character '\0' refuses it. When set, it replaces the content type's own validation.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>The text component that shows the text; its rich text is switched off, since markup would be typed.</summary>
    public TextGraphic? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent == value)
                return;
            _textComponent = value;
            if (value is not null)
                value.SupportRichText = false;
            _caret = null;
            UpdateLabel();
        }
    }

    /// <summary>What shows while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The text. Setting it keeps only what the content type and the limit allow, and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
                SetText(_text[.._characterLimit], sendCallback: true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            ApplyContentType();
        }
    }

    public InputLineType LineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            if (_contentType is not (InputContentType.Standard or InputContentType.Autocorrected or InputContentType.Custom))
                _contentType = InputContentType.Custom;
            if (_textComponent is { } label)
                label.HorizontalOverflow = value == InputLineType.SingleLine ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
            UpdateLabel();
        }
    }

    /// <summary>Whether the text shows as asterisks (and cannot be copied).</summary>
    public bool IsPassword
    {
        get => _password;
        set
        {
            _password = value;
            _contentType = InputContentType.Custom;
            UpdateLabel();
        }
    }

    public CharacterValidation CharacterValidation
    {
        get => _characterValidation;
        set
        {
            _characterValidation = value;
            _contentType = InputContentType.Custom;
        }
    }

    public char AsteriskChar { get => _asteriskChar; set { _asteriskChar = value; UpdateLabel(); } }

    /// <summary>A read-only field can be selected and copied from but not changed.</summary>
    public bool ReadOnly { get => _readOnly; set => _readOnly = value; }

    public bool MultiLine => _lineType != InputLineType.SingleLine;

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 1f;

    /// <summary>The caret's colour; the text component's when not set.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.65882355f, 0.80784315f, 1f, 0.7529412f);

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused => _focused;

    /// <summary>Where the caret stands, 0 to the text's length.</summary>
    [Transient]
    public int CaretPosition
    {
        get => _caretFocus;
        set
        {
            _caretFocus = _caretAnchor = Math.Clamp(value, 0, _text.Length);
            CaretChanged();
        }
    }

    /// <summary>The end of the selection that stays when it is extended.</summary>
    [Transient]
    public int SelectionAnchorPosition
    {
        get => _caretAnchor;
        set
        {
            _caretAnchor = Math.Clamp(value, 0, _text.Length);
            CaretChanged();
        }
    }

    /// <summary>The end of the selection that moves, where the caret is.</summary>
    [Transient]
    public int SelectionFocusPosition
    {
        get => _caretFocus;
        set
        {
            _caretFocus = Math.Clamp(value, 0, _text.Length);
            CaretChanged();
        }
    }

    public string SelectedText => _caretFocus == _caretAnchor ? string.Empty : _text[Math.Min(_caretFocus, _caretAnchor)..Math.Max(_caretFocus, _caretAnchor)];

    /// <summary>Starts editing, as selecting the field does: the whole text is selected.</summary>
    public void ActivateInputField()
    {
        if (_textComponent is null || !IsActiveAndEnabled || !IsInteractable())
            return;
        if (EventSystem.Current is { } es && es.CurrentSelectedObject != SceneObject && !es.AlreadySelecting)
        {
            es.SetSelectedGameObject(SceneObject);
            return;
        }
        Activate();
    }

    /// <summary>Ends editing: the input method stops and <see cref="OnEndEdit"/> is raised.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        _composition = string.Empty;
        _caretAnchor = _caretFocus;
        StopTextInput();
        OnEndEdit.Invoke(_text);
        UpdateLabel();
    }

    public void SelectAll()
    {
        _caretAnchor = 0;
        _caretFocus = _text.Length;
        CaretChanged();
    }

    public void MoveTextStart(bool shift) => MoveCaret(0, shift);

    public void MoveTextEnd(bool shift) => MoveCaret(_text.Length, shift);

    private void Activate()
    {
        if (_focused)
            return;
        _focused = true;
        _originalText = _text;
        _composition = string.Empty;
        if (!_activatedByPointer)
            SelectAll();
        _activatedByPointer = false;
        ResetBlink();
        StartTextInput();
        UpdateLabel();
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= string.Empty;
        if (value == _text)
            return;
        // Only what could have been typed stays.
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var ch in value)
        {
            var c = ValidateChar(kept.ToString(), kept.Length, ch);
            if (c != '\0')
                kept.Append(c);
            if (_characterLimit > 0 && kept.Length >= _characterLimit)
                break;
        }
        var result = kept.ToString();
        if (result == _text)
            return;
        _text = result;
        _caretFocus = Math.Min(_caretFocus, _text.Length);
        _caretAnchor = Math.Min(_caretAnchor, _text.Length);
        UpdateLabel();
        if (sendCallback)
            OnValueChanged.Invoke(_text);
    }

    private void ApplyContentType()
    {
        switch (_contentType)
        {
            case InputContentType.Standard:
            case InputContentType.Autocorrected:
                (_password, _characterValidation) = (false, CharacterValidation.None);
                break;
            case InputContentType.IntegerNumber:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, false, CharacterValidation.Integer);
                break;
            case InputContentType.DecimalNumber:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, false, CharacterValidation.Decimal);
                break;
            case InputContentType.Alphanumeric:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, false, CharacterValidation.Alphanumeric);
                break;
            case InputContentType.Name:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, false, CharacterValidation.Name);
                break;
            case InputContentType.EmailAddress:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, false, CharacterValidation.EmailAddress);
                break;
            case InputContentType.Password:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, true, CharacterValidation.None);
                break;
            case InputContentType.Pin:
                (_lineType, _password, _characterValidation) = (InputLineType.SingleLine, true, CharacterValidation.Integer);
                break;
        }
        if (_textComponent is { } label)
            label.HorizontalOverflow = MultiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        UpdateLabel();
    }

    private void StartTextInput()
    {
        if (World.TryGetSystem<IWindow>() is not { } window || _textComponent is not { } label)
            return;
        _textInputWorld = World;
        var canvas = label.Canvas;
        window.StartTextInput(RectUtility.ScreenRect(label.RectTransform, canvas?.EventCamera));
    }

    private void StopTextInput()
    {
        if (_textInputWorld is { IsDisposed: false } world)
            world.TryGetSystem<IWindow>()?.StopTextInput();
        _textInputWorld = null;
    }

    // ---- Selection events ----

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>Return on a field that is not being edited starts editing it.</summary>
    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || _focused)
            return;
        Activate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyContentType();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_caret is { IsAlive: true } caret && caret.SceneObject.IsAlive)
            Destroy(caret.SceneObject);
    }
}
