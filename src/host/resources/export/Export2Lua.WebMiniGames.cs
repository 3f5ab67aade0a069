using Korvendal.Engine.Rendering;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Members that serve the web mini-game builds. This host runs none of those platforms, so they answer as a
/// build without the platform does: no picture, no launch options, and nothing done.
/// </remarks>
public sealed partial class Export2Lua
{
    public static Texture? WEBGL_GetSelectServerBg(string path) => null;

    public static string WEBGL_GetLaunchOptionsSync() => string.Empty;

    public static void WEBGL_SetClipData(string data) { }

    public static void WEBGL_OpenPage(string link) { }

    /// <summary>Neither keeps nor calls the function.</summary>
    public static void WEBGL_OnShareAppMessage(LuaFunction? func, string imageUrl, string imageUrlId, string title) => func?.Dispose();

    public static void WEBGL_ShareAppMessage(string message, string imageUrl, string imageUrlId, string title) { }
}
