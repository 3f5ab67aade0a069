using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;

namespace Korvendal.Host.Startup;

/// <summary>
/// The per-frame input dispatch of the root object: once the scripts are ready, taps go to "LaunchScreenClick" and
/// Escape to "LaunchKeyHandler". The key listeners kept here are a registry for host code; the dispatch does not call them.
/// </summary>
public static class KeyMgr
{
    public delegate void KeyDownHandle(bool down);

    private const string ScreenClickFunction = "LaunchScreenClick";
    private const string KeyHandlerFunction = "LaunchKeyHandler";

    public static readonly Dictionary<KeyCode, KeyDownHandle> dictKeyEv;

    static KeyMgr() => dictKeyEv = [];

    public static void AddKeyListener(KeyCode key, KeyDownHandle handler)
    {
        if (dictKeyEv.TryGetValue(key, out var existing))
            dictKeyEv[key] = existing + handler;
        else
            dictKeyEv[key] = handler;
    }

    public static void RemoveKeyListener(KeyCode key, KeyDownHandle handler)
    {
        if (!dictKeyEv.TryGetValue(key, out var existing))
            return;
        var left = existing - handler;
        if (left is null)
            dictKeyEv.Remove(key);
        else
            dictKeyEv[key] = left;
    }

    /// <summary>A tap and Escape in the same frame give both calls, tap first.</summary>
    public static void UpdateKey()
    {
        if (World.Current.TryGetSystem<InputState>() is not { } input)
            return;
        var tapped = input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        if (tapped && ScriptsReady())
            Util.PCallMethod(string.Empty, ScreenClickFunction);
        if (input.GetKeyDown(KeyCode.Escape) && ScriptsReady())
            Util.PCallMethod(string.Empty, KeyHandlerFunction, (int)KeyCode.Escape);
    }

    /// <summary>Whether the script host exists and the scripts have reported that they are ready.</summary>
    internal static bool ScriptsReady() =>
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) is { IsAlive: true } lua && lua.IsLuaLoadComplete();
}
