using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Timers;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Script;

/// <summary>Small script-facing helpers: the registered managers, UI rectangles on objects, and two callback relays.</summary>
public static class LuaHelper
{
    /// <summary>The host's own type of that full name, or null. Host code only.</summary>
    public static Type? GetType(string classname) => typeof(LuaHelper).Assembly.GetType(classname, throwOnError: false);

    /// <summary>Makes the object's transform a UI rectangle and returns it; <paramref name="type"/> is not used.</summary>
    public static Component AddComponent(SceneObject go, int type) => go.AddComponent(typeof(RectTransform));

    /// <summary>The object's UI rectangle, or null; <paramref name="type"/> is not used.</summary>
    public static Component? GetComponent(SceneObject go, int type) => go.GetComponent<RectTransform>();

    public static Manager? GetResManager() => Manager(ManagerName.Resource);

    public static Manager? GetNetManager() => Manager(ManagerName.Network);

    public static Manager? GetGameManager() => Manager(ManagerName.Game);

    public static TimerManager? GetTimerManager() => AppFacade.Instance.GetManager<TimerManager>(ManagerName.Timer);

    public static LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    public static Manager? GetMiniGameManager() => Manager(ManagerName.MiniGame);

    /// <summary>Calls <paramref name="func"/> with the buffer when it is set; logs the buffer's length either way.</summary>
    public static void OnCallLuaFunc(LuaByteBuffer data, LuaFunction? func)
    {
        func?.Call(data);
        Log.Warning("OnCallLuaFunc length:>>" + (data.buffer?.Length ?? 0));
    }

    /// <summary>Logs the text and its length, then calls <paramref name="func"/> with it when it is set.</summary>
    public static void OnJsonCallFunc(string data, LuaFunction? func)
    {
        Log.Warning("OnJsonCallback data:>>" + data + " lenght:>>" + data.Length);
        func?.Call(data);
    }

    private static Manager? Manager(string name) => AppFacade.Instance.GetManager<Manager>(name);
}
