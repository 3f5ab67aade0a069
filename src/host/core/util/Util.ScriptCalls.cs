using System.Globalization;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;
using EngineLog = Korvendal.Engine.Log;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private const string DefaultPosNameFunction = "GetDefaultPosName";

    private static readonly Dictionary<byte, string> familyPosName = [];

    /// <summary>
    /// Calls the script function at module "." func through the script host: none when there is no script host, no
    /// such function, or the call failed (the error has been logged); one value, or an array of several.
    /// </summary>
    public static object? CallMethod(string module, string func, params object?[]? args)
    {
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        return lua?.CallFunction(module + "." + func, args);
    }

    /// <summary>
    /// Calls a script global (module empty) or a function of a global table, in protected mode, on the thread that
    /// owns the main script state only. None when there is no such function or the call failed; the script stack is
    /// left as it was found either way.
    /// </summary>
    public static object? PCallMethod(string module, string func, params object?[]? args)
    {
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (lua is null)
            return null;
        var state = lua.Svr;
        if (!state.IsOwner)
        {
            // SDK builds stay silent: their SDK threads report here often and by design.
            if (!SystemDefine.usingSdk)
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "PCallMethod module={0}, func={1} ", module, func));
            return null;
        }
        using var function = state.GetFunction(module.Length == 0 ? func : module + "." + func);
        if (function is null)
            return null;
        return function.Call(args) switch
        {
            null or [] => null,
            [var one] => one,
            var several => several,
        };
    }

    /// <summary>The name of a position, asked once per process from the script global "GetDefaultPosName".</summary>
    public static string GetFamilyPosName(byte pos)
    {
        if (familyPosName.TryGetValue(pos, out var known))
            return known;
        var answer = PCallMethod(string.Empty, DefaultPosNameFunction, [(int)pos]);
        var name = answer switch
        {
            null => string.Empty,
            string text => text,
            object?[] several => Convert.ToString(several[0], CultureInfo.InvariantCulture) ?? string.Empty,
            var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? string.Empty,
        };
        familyPosName[pos] = name;
        return name;
    }
}
