using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// What the quick-game keyboards share: the input field of their object, the select, press and deselect events
/// that open and close the platform's keyboard, and the handlers that copy the typed value into the field.
/// Where the platform's keyboard is not installed, opening and closing do nothing.
/// </summary>
public abstract class QuickGameKeyboard : Behaviour, ISelectHandler, IDeselectHandler, IPointerDownHandler
{
    /// <summary>What a field without a character limit offers the platform: a large number, not "unlimited".</summary>
    public const int UnlimitedLength = 10000;

    protected InputField? _inputField;
    protected bool _isSelected;

    protected override void OnFirstFrame() => _inputField = SceneObject.GetComponent<InputField>();

    public void OnSelect(BaseEventData eventData) => _showKeyboard();

    public void OnPointerDown(PointerEventData eventData) => _showKeyboard();

    public abstract void OnDeselect(BaseEventData eventData);

    protected abstract void _showKeyboard();

    /// <summary>The options of an opening, from the field as it stands.</summary>
    protected KeyboardOptions Options(Action? success, Action? fail, Action? complete) => new()
    {
        defaultValue = _inputField?.Text ?? string.Empty,
        maxLength = _inputField is { CharacterLimit: > 0 } field ? field.CharacterLimit : UnlimitedLength,
        multiple = false,
        confirmHold = false,
        confirmType = "done",
        success = success,
        fail = fail,
        complete = complete,
    };

    protected void OnConfirm(string value)
    {
        if (_inputField is not { } field)
            return;
        field.Text = value;
        field.DeactivateInputField();
    }

    protected void OnValue(string value)
    {
        if (_inputField is { } field)
            field.Text = value;
    }

    protected static T? Platform<T>() where T : class => World.HasCurrent ? World.Current.TryGetSystem<T>() : null;
}
