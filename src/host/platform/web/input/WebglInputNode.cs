using Korvendal.Engine;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// A field's node of the page's keyboard. Nodes are numbered in the order they are made and never reuse a number;
/// the page's events reach every node, and the one whose field has input focus takes them.
/// </summary>
public abstract class WebglInputNode : Behaviour
{
    /// <summary>Event types of <see cref="OnText"/>.</summary>
    public const int ValueChanged = 1, Confirmed = 2, Completed = 3;

    /// <summary>A field without a limit offers the page this many characters.</summary>
    public const int UnlimitedLength = 65535;

    public static int _id;
    public static Action<int, int, string>? Action_OnText;
    public static bool hasInitEvent;

    protected int _inputID;
    protected InputField? _input;
    protected int _characterLimit;
    protected bool hasKeyBoard;

    protected override void OnCreate()
    {
        _id += 1;
        if (!hasInitEvent)
        {
            hasInitEvent = true;
            WebGLInputPlugin.WebGLInputInitEvent(OnValueChange, OnConfirm, OnComplete);
        }
        Action_OnText += OnText;
        _inputID = _id;
    }

    protected override void OnFirstFrame()
    {
        _input = SceneObject.GetComponent<InputField>();
        _characterLimit = _input is { CharacterLimit: > 0 } field ? field.CharacterLimit : UnlimitedLength;
    }

    /// <summary>Begins the page's editing once per focus; confirming does not hold the keyboard open.</summary>
    protected override void OnFrame()
    {
        if (_input is not { } field)
            return;
        if (field.IsFocused)
        {
            if (hasKeyBoard)
                return;
            WebGLInputPlugin.WebGLInputBeginEditing(_inputID, field.Text, _characterLimit, field.MultiLine, confirmHold: false);
            hasKeyBoard = true;
        }
        else
        {
            hasKeyBoard = false;
        }
    }

    protected override void OnDestroy() => Action_OnText -= OnText;

    /// <summary>The page's text for the focused field; a completion also ends its editing.</summary>
    public virtual void OnText(int id, int eventType, string text)
    {
        if (_input is not { IsFocused: true } field)
            return;
        field.Text = text;
        if (eventType == Completed)
            field.DeactivateInputField();
    }

    public static void OnValueChange(int id, string value) => Action_OnText?.Invoke(id, ValueChanged, value);

    public static void OnConfirm(int id, string value) => Action_OnText?.Invoke(id, Confirmed, value);

    public static void OnComplete(int id, string value) => Action_OnText?.Invoke(id, Completed, value);
}
