using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Platform.Web.WeChat;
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

    /// <summary>
    /// Shows a WeChat game-club button centred on <paramref name="screenPos"/> (engine pixels, bottom-up); null where
    /// there is no WeChat SDK.
    /// </summary>
    public static IWXGameClubButton? CreateWXGameClubButton(Vector2 screenPos, int width, int height)
    {
        var world = World.Current;
        if (world.TryGetSystem<IWeChatSdk>() is not { } weChat)
        {
            Log.Info("CreateWXGameClubButton not support");
            return null;
        }
        var screen = world.TryGetSystem<Screen>();
        var (engineWidth, engineHeight) = (Math.Max(screen?.Width ?? 1, 1), Math.Max(screen?.Height ?? 1, 1));
        var (wxWidth, wxHeight) = weChat.ScreenSize;
        var left = (int)(wxWidth * (screenPos.X / engineWidth)) - width / 2;
        var top = (int)wxHeight - height / 2 - (int)(wxHeight * (screenPos.Y / engineHeight));
        var button = weChat.CreateGameClubButton(new WXGameClubButtonStyle(left, top, width, height));
        button.Show();
        return button;
    }
}
