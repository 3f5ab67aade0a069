using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// The OPPO quick game's keyboard for the field on this object. Every opening subscribes again, so a select
/// followed by a press holds two sets of handlers until the close removes them all.
/// </summary>
public sealed class OPKeyboard : QuickGameKeyboard
{
    protected override void _showKeyboard()
    {
        if (Platform<IOppoKeyboard>() is not { } keyboard)
            return;
        _isSelected = true;
        keyboard.OnKeyboardConfirm(OnConfirm);
        keyboard.OnKeyboardInput(OnValue);
        keyboard.OnKeyboardComplete(OnValue);
        keyboard.ShowKeyboard(Options(static () => { }, static () => { }, null));
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        if (Platform<IOppoKeyboard>() is not { } keyboard)
            return;
        _isSelected = false;
        RemoveAll(keyboard);
        keyboard.HideKeyboard();
    }

    protected override void OnDestroy()
    {
        if (Platform<IOppoKeyboard>() is { } keyboard)
            RemoveAll(keyboard);
    }

    private static void RemoveAll(IOppoKeyboard keyboard)
    {
        keyboard.OffKeyboardConfirm();
        keyboard.OffKeyboardInput();
        keyboard.OffKeyboardComplete();
    }
}
