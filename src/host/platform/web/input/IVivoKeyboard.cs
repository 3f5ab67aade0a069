namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The vivo quick game's native keyboard, as a system of the world there. A subscription answers an id, by which it is removed.</summary>
public interface IVivoKeyboard
{
    void ShowKeyboard(KeyboardOptions options);

    void HideKeyboard();

    string OnKeyboardConfirm(Action<string> handler);

    string OnKeyboardInput(Action<string> handler);

    string OnKeyboardComplete(Action<string> handler);

    void OffKeyboard(string subscriptionId);
}
