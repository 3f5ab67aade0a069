namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// The page's text-input bridge. On a build without a page the calls do nothing, not even log: a native field
/// keeps the engine's own keyboard, and a line per focus would only be noise.
/// </summary>
public static class WebGLInputPlugin
{
    /// <summary>Gives the page the three handlers it calls with a node's id and the typed text.</summary>
    public static void WebGLInputInitEvent(Action<int, string> onChange, Action<int, string> onConfirm, Action<int, string> onComplete) =>
        WebPage.Current?.Call(nameof(WebGLInputInitEvent), [onChange, onConfirm, onComplete]);

    public static void WebGLInputBeginEditing(int inputId, string text, int maxLength, bool multiple, bool confirmHold) =>
        WebPage.Current?.Call(nameof(WebGLInputBeginEditing), [inputId, text, maxLength, multiple, confirmHold]);

    public static void WebGLInputEndEditing() => WebPage.Current?.Call(nameof(WebGLInputEndEditing), []);
}
