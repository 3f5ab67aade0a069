using Korvendal.Engine;

namespace Korvendal.Host.Resources.Export;

public sealed partial class Export2Lua
{
    /// <summary>Quits the application.</summary>
    public static void ApplicationQuit() => World.Current.Quit();

    /// <summary>Quits exactly as <see cref="ApplicationQuit"/> does: there is no restart of its own.</summary>
    public static void RestartGame() => ApplicationQuit();
}
