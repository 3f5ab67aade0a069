namespace Korvendal.Host.Resources.Seams;

/// <summary>
/// The web platforms' run-times as the web mini-game glue offers them: which platform the game runs on, the
/// quick-game run-time's user-data folder and file system, and the WeChat SDK's file system. Installed as a world
/// system on those platforms; without it the game is a native build (<c>eNONE</c>) and neither file system exists.
/// </summary>
public interface IWebRuntime
{
    /// <summary>One of the <c>WebGameDefine</c> codes.</summary>
    int WebGameDefine { get; }

    /// <summary>The quick-game run-time's user-data folder.</summary>
    string USER_DATA_PATH { get; }

    /// <summary>The quick-game run-time's file system; null before the run-time is initialised.</summary>
    IRTFileSystemManager? GetFileSystemManager();

    /// <summary>The WeChat SDK's file system; null outside WeChat.</summary>
    IWXFileSystemManager? GetWXFileSystemManager();

    /// <summary>A new inner audio context of the WeChat SDK, made without options; null outside WeChat.</summary>
    object? CreateInnerAudioContext();

    /// <summary>Calls a function of the page by name and answers its text result.</summary>
    string CallPage(string function, params object?[] arguments);
}
