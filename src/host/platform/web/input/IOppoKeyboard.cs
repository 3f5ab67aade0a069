namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The OPPO quick game's native keyboard, as a system of the world there. A removal takes every handler of its kind.</summary>
public interface IOppoKeyboard
{
    void ShowKeyboard(KeyboardOptions options);

    void HideKeyboard();

    void OnKeyboardConfirm(Action<string> handler);

    void OnKeyboardInput(Action<string> handler);

    void OnKeyboardComplete(Action<string> handler);

    void OffKeyboardConfirm();

    void OffKeyboardInput();

    void OffKeyboardComplete();
}
