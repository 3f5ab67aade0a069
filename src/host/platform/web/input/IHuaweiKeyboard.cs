namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The Huawei quick game's native keyboard, as a system of the world there. A handler is removed by the same delegate.</summary>
public interface IHuaweiKeyboard
{
    void ShowKeyboard(KeyboardOptions options);

    void HideKeyboard(KeyboardOptions options);

    void OnKeyboardConfirm(Action<string> handler);

    void OnKeyboardInput(Action<string> handler);

    void OnKeyboardComplete(Action<string> handler);

    void OffKeyboardConfirm(Action<string> handler);

    void OffKeyboardInput(Action<string> handler);

    void OffKeyboardComplete(Action<string> handler);
}
