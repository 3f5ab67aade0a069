/*
 * Implements the WeChat interface in memory for the web platform tests. Set-up calls go into Calls
 * as formatted text in the order they arrive, while the two event registrations store their
 * delegate, which a test then invokes itself. Screen size and safe area are plain settable values,
 * to be set before the code under test reads them.
 */
using Korvendal.Engine;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Tests.Platform.Web;

/// <summary>A WeChat SDK that records its set-up and lets a test raise its events.</summary>
public sealed class FakeWeChat(World world) : IWeChatSdk
{
    private SceneObject? _manager;

    public List<string> Calls { get; } = [];

    public Action<string>? Orientation { get; private set; }

    public Action? MemoryWarning { get; private set; }

    public double SafeAreaTop { get; set; }

    public (double Width, double Height) ScreenSize { get; set; } = (360, 640);

    public List<(WXGameClubButtonStyle Style, Button Button)> Buttons { get; } = [];

    public IWXGameClubButton CreateGameClubButton(WXGameClubButtonStyle style)
    {
        var button = new Button(style);
        Buttons.Add((style, button));
        return button;
    }

    public sealed class Button(WXGameClubButtonStyle style) : IWXGameClubButton
    {
        public WXGameClubButtonStyle Style { get; } = style;

        public bool Visible { get; private set; }

        public void Show() => Visible = true;

        public void Hide() => Visible = false;
    }

    /// <summary>
    /// Created on first read and then kept, so a component attached by the set-up is still there
    /// when the test reads the property again.
    /// </summary>
    public SceneObject ManagerObject => _manager ??= new SceneObject(world, "wx manager");

    public string UserDataPath => "wxfile://usr";

    public IWXFileSystemManager FileSystem => throw new NotSupportedException("The set-up does not touch files.");

    /// <summary>
    /// The callback is not invoked, so steps recorded after this one cannot have waited for it.
    /// </summary>
    public void InitSDK(Action<int> done) => Calls.Add("InitSDK");

    public string MkdirSync(string dirPath, bool recursive)
    {
        Calls.Add($"MkdirSync({dirPath}, {recursive})");
        return string.Empty;
    }

    public void SetKeepScreenOn(bool keepScreenOn) => Calls.Add($"SetKeepScreenOn({keepScreenOn})");

    /// <summary>
    /// Holds one handler: a second registration replaces the first, and Orientation stays null
    /// until the set-up has run.
    /// </summary>
    public void OnDeviceOrientationChange(Action<string> handler) => Orientation = handler;

    public void OnMemoryWarning(Action handler) => MemoryWarning = handler;
}
