using CRWASM;
using Korvendal.Engine;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Platform.Web;

/// <summary>
/// The web platform as the resource layer sees it: the platform code, the run-time's user-data folder and file
/// system through <see cref="RT"/>, the WeChat SDK's file system, and the page's functions.
/// </summary>
public sealed class WebRuntime : IWebRuntime
{
    private readonly IWebPage _page;
    private readonly IWeChatSdk? _weChat;

    private WebRuntime(int webGameDefine, IWebPage page, IWeChatSdk? weChat)
    {
        WebGameDefine = webGameDefine;
        _page = page;
        _weChat = weChat;
    }

    /// <summary>Makes the world a web build of that platform code; call once, before the host starts.</summary>
    public static void Install(World world, int webGameDefine, IWebPage page, IWeChatSdk? weChat = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(page);
        world.AddSystem(page);
        if (weChat is not null)
            world.AddSystem(weChat);
        world.AddSystem<IWebRuntime>(new WebRuntime(webGameDefine, page, weChat));
    }

    public int WebGameDefine { get; }

    public string USER_DATA_PATH => RT.USER_DATA_PATH ?? string.Empty;

    public IRTFileSystemManager? GetFileSystemManager() => RT._FileSystemManager;

    public IWXFileSystemManager? GetWXFileSystemManager() => _weChat?.FileSystem;

    /// <summary>The page's audio contexts are not modelled: web audio plays through the engine's own mixer.</summary>
    public object? CreateInnerAudioContext() => null;

    public string CallPage(string function, params object?[] arguments) => _page.Call(function, arguments) ?? string.Empty;
}
