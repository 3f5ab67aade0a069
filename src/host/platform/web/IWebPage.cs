namespace Korvendal.Host.Platform.Web;

/// <summary>
/// The functions of the page that hosts a web build, called by name: the channel SDK's <c>TaRnSDK_*</c>, the
/// quick-game run-time's <c>RT*</c> and the WeChat page's <c>WX*</c>. A port implements it over the page's script
/// bridge. Arguments are texts, numbers, flags, byte arrays and host callbacks; a byte array handed to a copy function is filled
/// in place. A function without a result answers null. The page answers later by one-string messages to the named
/// objects, on the main thread.
/// </summary>
public interface IWebPage
{
    string? Call(string function, object?[] arguments);
}
