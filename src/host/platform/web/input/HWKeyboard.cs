/*
 * Subscribes to the platform's confirm, input and complete events when a select or press reaches
 * _showKeyboard through the base class, and undoes that on deselect or destruction. The three
 * fields keep the delegates because the platform removes a handler by the same delegate; null
 * means not subscribed.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// The Huawei quick game's keyboard for the field on this object. Its handlers act only while the field is
/// selected, so a value that arrives after the close changes nothing.
/// </summary>
public sealed class HWKeyboard : QuickGameKeyboard
{
    private Action<string>? _confirmAction;
    private Action<string>? _completeAction;
    private Action<string>? _inputAction;

    protected override void _showKeyboard()
    {
        if (Platform<IHuaweiKeyboard>() is not { } keyboard)
            return;
        _isSelected = true;
        // A select followed by a press runs this twice: the second pass finds the delegates set
        // and adds none, yet shows the keyboard again with the field's current text.
        if (_confirmAction is null)
            keyboard.OnKeyboardConfirm(_confirmAction = value => { if (_isSelected) OnConfirm(value); });
        if (_inputAction is null)
            keyboard.OnKeyboardInput(_inputAction = value => { if (_isSelected) OnValue(value); });
        if (_completeAction is null)
            keyboard.OnKeyboardComplete(_completeAction = value => { if (_isSelected) OnValue(value); });
        keyboard.ShowKeyboard(Options(
            () => Log.Info("TestShowKeyboard success."),
            () => Log.Info("TestShowKeyboard fail."),
            () => Log.Info("TestShowKeyboard Complete.")));
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        if (Platform<IHuaweiKeyboard>() is not { } keyboard)
            return;
        // Cleared before the removal, so a value delivered while the keyboard closes is already
        // ignored.
        _isSelected = false;
        Remove(keyboard);
        keyboard.HideKeyboard(new KeyboardOptions
        {
            success = () => Log.Info("TestHideKeyboard success."),
            fail = () => Log.Info("TestHideKeyboard fail."),
            complete = () => Log.Info("TestHideKeyboard Complete."),
        });
    }

    protected override void OnDestroy()
    {
        if (Platform<IHuaweiKeyboard>() is { } keyboard)
            Remove(keyboard);
    }

    private void Remove(IHuaweiKeyboard keyboard)
    {
        if (_confirmAction is not null)
            keyboard.OffKeyboardConfirm(_confirmAction);
        if (_inputAction is not null)
            keyboard.OffKeyboardInput(_inputAction);
        if (_completeAction is not null)
            keyboard.OffKeyboardComplete(_completeAction);
        // Without this reset the next opening would take the old delegates for live subscriptions
        // and register nothing.
        _confirmAction = _inputAction = _completeAction = null;
    }
}
