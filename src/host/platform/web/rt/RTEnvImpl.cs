using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Platform.Web;

namespace CRWASM;

/// <summary>The run-time's environment on the persistent object "RTEnv"; the user-data path is asked of the page once.</summary>
public sealed class RTEnvImpl : Behaviour, RTEnv
{
    public const string ObjectName = "RTEnv";

    private string? _userDataPath = string.Empty;

    public static RTEnvImpl Create()
    {
        var host = new SceneObject(ObjectName);
        var env = host.AddComponent<RTEnvImpl>();
        DontDestroyOnLoad(host);
        return env;
    }

    public static void Destroy(RTEnvImpl instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsAlive)
            Destroy(instance.SceneObject);
    }

    /// <summary>Null on a build whose page has no run-time; then it is asked again next time.</summary>
    public string? USER_DATA_PATH
    {
        get
        {
            if (string.IsNullOrEmpty(_userDataPath))
                _userDataPath = WebPage.Call("RTGetUserDataPath", Util.GetWebGameDefine());
            return _userDataPath;
        }
    }
}
