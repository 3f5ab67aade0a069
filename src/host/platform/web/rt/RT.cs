using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Platform.Web;

namespace CRWASM;

/// <summary>
/// The bridge to the quick-game run-time of the web builds: its environment and its file system, each a component
/// on a persistent object of its own, whose answers come back as messages from the page.
/// </summary>
public static class RT
{
    public const string _LOG_CALL_INIT = "please call init()";

    public static RTEnv? _Env;

    public static RTFileSystemManager? _FileSystemManager;

    /// <summary>Initialises the page's run-time and makes the two components once; a second call makes nothing new.</summary>
    public static void Init()
    {
        WebPage.Call("RTInit", Util.GetWebGameDefine());
        _Env ??= RTEnvImpl.Create();
        _FileSystemManager ??= RTFileSystemManagerImpl.Create();
    }

    /// <summary>Destroys both objects and forgets them.</summary>
    public static void Done()
    {
        if (_Env is RTEnvImpl env)
            RTEnvImpl.Destroy(env);
        if (_FileSystemManager is RTFileSystemManagerImpl manager)
            RTFileSystemManagerImpl.Destroy(manager);
        _Env = null;
        _FileSystemManager = null;
    }

    public static RTEnv? Env
    {
        get
        {
            if (_Env is null)
                Log.Info(_LOG_CALL_INIT);
            return _Env;
        }
    }

    /// <summary>The run-time's user-data folder; null before <see cref="Init"/> and on builds without a page.</summary>
    public static string? USER_DATA_PATH => _Env?.USER_DATA_PATH;

    public static RTFileSystemManager? GetFileSystemManager()
    {
        if (_FileSystemManager is null)
            Log.Info(_LOG_CALL_INIT);
        return _FileSystemManager;
    }
}
