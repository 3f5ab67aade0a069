using Korvendal.Host.Platform.Web;

namespace Korvendal.Client.Standins;

/// <summary>The page of a web build, on a desktop: the functions that its stand-ins put into one table.</summary>
public sealed class DesktopPage : IWebPage
{
    public PageFunctionTable Functions { get; } = new();

    public string? Call(string function, object?[] arguments) => Functions.Call(function, arguments);
}
