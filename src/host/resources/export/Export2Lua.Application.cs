using System.Diagnostics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Platform.Crash;
using Korvendal.Host.Script;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The application's life cycle, the account values and the progress beacons.</remarks>
public sealed partial class Export2Lua
{
    /// <summary>Quits the application.</summary>
    public static void ApplicationQuit() => World.Current.Quit();

    /// <summary>Quits exactly as <see cref="ApplicationQuit"/> does: there is no restart of its own.</summary>
    public static void RestartGame() => ApplicationQuit();

    /// <summary>From now on the host's touch, Escape and low-memory hooks call into the scripts.</summary>
    public static void LuaLoadComplete() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.SetLuaLoadComplete();

    public static void SetServerIdId(int id) => SystemDefine.serverId = id;

    /// <summary>Sets the account and character ids; the crash reports of the run then name the character.</summary>
    public static void SetAccountCharId(string accountId, string charId)
    {
        LogicManager.ACCOUNT_ID = accountId;
        LogicManager.CHAR_ID = charId;
        World.Current.TryGetSystem<ICrashReporter>()?.SetUserId(charId);
    }

    /// <summary>Stores a text in the preferences; they are written out when the preferences are saved.</summary>
    public static void SetLocalData(string key, string value) => World.Current.System<Preferences>().SetString(key, value);

    /// <summary>Stops in the debugger when one is attached; without one it does nothing.</summary>
    public static void Break()
    {
        if (Debugger.IsAttached)
            Debugger.Break();
    }

    /// <summary>A progress beacon without a mark number.</summary>
    public static void Rig(RbiType mark, string markValue, RbiState state) => Main.main?.Rig(mark, markValue, state, 0);

    public static void RigGuide(RbiType mark, string markValue, RbiState state, int mark_num) => Main.main?.Rig(mark, markValue, state, mark_num);
}
