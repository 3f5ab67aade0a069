using Korvendal.Client.CommandLine;
using Korvendal.Engine;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Resources.WebFiles;

namespace Korvendal.Client.Standins;

/// <summary>
/// Makes a run the build of one publisher's channel: the channel's adapter becomes the SDK, the built-in "SDK"
/// text makes it an SDK build (so start-up waits for the SDK's init), and the platform the adapter talks to is put
/// in place, answered by the desktop's stand-ins. No real store, account or push service is ever reached.
/// </summary>
public static class ChannelSetup
{
    private const string SdkReceiver = "(tarnsdk_callback)";

    /// <summary>Applies the command line's channel; call once, after <see cref="Standins.Install(ClientApp)"/> and before the host starts.</summary>
    public static void Apply(ClientApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        Apply(app.World, app.Options.Channel, app.Paths.PersistentDataPath);
    }

    public static void Apply(World world, Channel channel, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (channel == Channel.None)
            return;
        var files = new StandinFiles(Path.Combine(dataFolder, Standins.FolderName));
        var pump = StandinPump.In(world);
        TarnSDKInterface.Instance = channel switch
        {
            Channel.Android => new SDKInterfaceAndroid(),
            Channel.AndroidOverseas => new SDKInterfaceHaiWaiAndroid(),
            Channel.WebH5 => WebBuild(world, files, pump, WebGameDefine.eWEBH5, new SDKInterfaceWebH5()),
            Channel.Wechat => WebBuild(world, files, pump, WebGameDefine.eWEBWX, new SDKInterfaceWebWX()),
            _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "There is no such channel."),
        };
        // The Android SDKs start with the activity and report it unasked; the web ones answer the page's set-up.
        if (channel is Channel.Android or Channel.AndroidOverseas)
            pump.Post(SdkReceiver, "OnInitSuc", null);
        var texts = world.TryGetSystem<IBuiltInTexts>() ?? new NoBuiltInTexts();
        world.AddSystem<IBuiltInTexts>(new ChannelBuiltInTexts(texts, Name(channel)));
    }

    /// <summary>The channel's name on the command line.</summary>
    public static string Name(Channel channel) => channel switch
    {
        Channel.Android => "android",
        Channel.AndroidOverseas => "android-overseas",
        Channel.WebH5 => "web-h5",
        Channel.Wechat => "wechat",
        _ => "none",
    };

    private static TarnSDKInterface WebBuild(World world, StandinFiles files, StandinPump pump, int code, TarnSDKInterface adapter)
    {
        var page = new DesktopPage();
        new DesktopChannelPage(world, files, pump).AddTo(page.Functions);
        new DesktopRuntimeFiles(new SandboxFolder(DesktopRuntimeFiles.UserDataPath, files.PathOf("runtime")), pump).AddTo(page.Functions);
        DesktopWeChat? weChat = null;
        if (code == WebGameDefine.eWEBWX)
        {
            weChat = new DesktopWeChat(world, files, pump);
            weChat.AddTo(page.Functions);
        }
        WebRuntime.Install(world, code, page, weChat);
        return adapter;
    }

    private sealed class NoBuiltInTexts : IBuiltInTexts
    {
        public string? LoadText(string name) => null;
    }
}
