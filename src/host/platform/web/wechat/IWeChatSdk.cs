using Korvendal.Engine;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Platform.Web.WeChat;

/// <summary>
/// The WeChat mini-game SDK, as a system of the world on the WeChat platform: what the channel adapter sets up at
/// start. Events arrive on the main thread.
/// </summary>
public interface IWeChatSdk
{
    /// <summary>Initialises the SDK; <paramref name="done"/> gets its result code.</summary>
    void InitSDK(Action<int> done);

    /// <summary>The SDK's own persistent object; components added to it receive the SDK's messages.</summary>
    SceneObject ManagerObject { get; }

    /// <summary>The environment's user-data path, without a trailing "/".</summary>
    string UserDataPath { get; }

    /// <summary>Creates a folder of the SDK's file system; the answer is the SDK's error text, empty on success.</summary>
    string MkdirSync(string dirPath, bool recursive);

    void SetKeepScreenOn(bool keepScreenOn);

    /// <summary>Subscribes to orientation changes; each event carries the SDK's value text ("landscape", "landscapeReverse" …).</summary>
    void OnDeviceOrientationChange(Action<string> handler);

    void OnMemoryWarning(Action handler);

    /// <summary>The SDK's file system, which the resource layer's WeChat cache uses.</summary>
    IWXFileSystemManager FileSystem { get; }

    /// <summary>The top of the safe area from the SDK's synchronous system information, in its own units.</summary>
    double SafeAreaTop { get; }

    /// <summary>The screen's width and height from the SDK's synchronous system information, in its own units.</summary>
    (double Width, double Height) ScreenSize { get; }

    /// <summary>Creates a game-club button of the text kind with an empty text; it is hidden until shown.</summary>
    IWXGameClubButton CreateGameClubButton(WXGameClubButtonStyle style);
}
