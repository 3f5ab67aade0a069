namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The page's text-input bridge; on a build without a page each call only logs that it is not supported.</summary>
public static class WebGLInputPlugin
{
    /// <summary>Gives the page the three handlers it calls with a node's id and the typed text.</summary>
    public static void WebGLInputInitEvent(Action<int, string> onChange, Action<int, string> onConfirm, Action<int, string> onComplete) =>
        WebPage.Call(nameof(WebGLInputInitEvent), onChange, onConfirm, onComplete);

    public static void WebGLInputBeginEditing(int inputId, string text, int maxLength, bool multiple, bool confirmHold) =>
        WebPage.Call(nameof(WebGLInputBeginEditing), inputId, text, maxLength, multiple, confirmHold);

    public static void WebGLInputEndEditing() => WebPage.Call(nameof(WebGLInputEndEditing));
}
