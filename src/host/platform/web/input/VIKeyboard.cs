/*
 * Subscribes on the first select or press, and removes those subscriptions on deselect or
 * destruction. The inherited _isSelected doubles as the mark that the three ids are live, so it is
 * set after subscribing and read before any removal.
 */
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The vivo quick game's keyboard for the field on this object: one set of subscriptions per selection, kept by id.</summary>
public sealed class VIKeyboard : QuickGameKeyboard
{
    private string _confirmId = string.Empty;
    private string _inputId = string.Empty;
    private string _completeId = string.Empty;

    protected override void _showKeyboard()
    {
        if (Platform<IVivoKeyboard>() is not { } keyboard)
            return;
        // A press after the select skips this block: three subscriptions remain, though
        // ShowKeyboard runs a second time.
        if (!_isSelected)
        {
            _confirmId = keyboard.OnKeyboardConfirm(OnConfirm);
            _inputId = keyboard.OnKeyboardInput(OnValue);
            _completeId = keyboard.OnKeyboardComplete(OnValue);
            _isSelected = true;
        }
        keyboard.ShowKeyboard(Options(static () => { }, static () => { }, null));
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        if (Platform<IVivoKeyboard>() is not { } keyboard)
            return;
        if (_isSelected)
            Remove(keyboard);
        _isSelected = false;
        keyboard.HideKeyboard();
    }

    protected override void OnDestroy()
    {
        if (_isSelected && Platform<IVivoKeyboard>() is { } keyboard)
            Remove(keyboard);
    }

    /// <summary>
    /// The ids keep their old texts afterwards; OnDeselect clears _isSelected, which stops a later
    /// OnDestroy from removing them again.
    /// </summary>
    private void Remove(IVivoKeyboard keyboard)
    {
        keyboard.OffKeyboard(_confirmId);
        keyboard.OffKeyboard(_inputId);
        keyboard.OffKeyboard(_completeId);
    }
}
