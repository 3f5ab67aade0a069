using Korvendal.Engine;

namespace Korvendal.Host.Platform.Web;

/// <summary>
/// Calls a function of the page that hosts a web build. A build without a page (every native one) has none of
/// them: the call writes the function's name and " not support" to the log and gives no data.
/// </summary>
public static class WebPage
{
    public const string NotSupport = " not support";

    /// <summary>The page of the current world, or null on a native build.</summary>
    public static IWebPage? Current => World.HasCurrent ? World.Current.TryGetSystem<IWebPage>() : null;

    /// <summary>The function's text result; null when the build has no page.</summary>
    public static string? Call(string function, params object?[] arguments)
    {
        if (Current is not { } page)
        {
            Log.Info(function + NotSupport);
            return null;
        }
        return page.Call(function, arguments);
    }

    /// <summary>A function answering a flag, which crosses the page boundary as "true" or "1".</summary>
    public static bool CallBool(string function, params object?[] arguments) =>
        Call(function, arguments) is { } text && (text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase));
}
