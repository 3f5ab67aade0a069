using Korvendal.Engine.UI.Immediate;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <summary>
/// The host's script API. Part of it is the raw table "GlobalExport", filled once per process while the scripts
/// start: functions that read their own arguments from the script stack and push their own results. The functions
/// of the table stand in <see cref="RawFunctions"/> in their fixed order.
/// </summary>
public sealed partial class Export2Lua
{
    private static readonly string _globalName = "GlobalExport";
    private static readonly List<string> _funcList = [];
    public static Dictionary<string, TextWriter> _dicSw = new(StringComparer.Ordinal);

    /// <summary>A flag the scripts read and write; the host does not read it.</summary>
    public static bool smapShow = true;

    public static string line2charupdate = "%0d%0a";
    public static TextEditor textEditor = new();

    /// <summary>Does nothing: the class is used through its statics.</summary>
    public Export2Lua() { }

    // The table's functions in registration order.
    private static readonly (string Name, Func<LuaState, LuaCFunction> Make)[] s_rawFunctions =
    [
        ("GetOAID", _ => GetOAID), ("Compress", _ => Compress), ("UnCompress", _ => UnCompress),
        ("LoadCSVObject", s => L => LoadCSVObject(s, L)),
        ("LoadCSVObjectByKey", s => L => LoadCSVObjectByKey(s, L)),
        ("LoadCSVObjectByLuaCSV", s => L => LoadCSVObjectByLuaCSV(s, L)),
        ("LoadCSV", _ => LoadCSV),
        ("LoadCSVEasy", _ => LoadCSVEasy),
        ("GetGroupServers", _ => GetGroupServers), ("SaveDataToLocal", _ => SaveDataToLocal), ("LoadDataFromLocal", _ => LoadDataFromLocal), ("OpenLocalFile", _ => OpenLocalFile),
        ("CloseLocalFile", _ => CloseLocalFile), ("DeleteLocalFile", _ => DeleteLocalFile),
        ("GetCSVRow", s => L => GetCSVRow(s, L)),
        ("GetCSVRowByRow", s => L => GetCSVRowByRow(s, L)),
        ("Pay", _ => Pay), ("Get", s => L => Get(s, L)), ("RegisterLocalPushNotification", _ => RegisterLocalPushNotification),
        ("GetNotifyOpenAct", _ => GetNotifyOpenAct), ("Post", s => L => Post(s, L)),
        ("JsonToLua", _ => JsonToLua), ("JsonToLuaRec", _ => JsonToLuaRec),
        ("LoadCsvMap", _ => LoadCsvMap),
        ("GetLeftTopPos", s => L => GetLeftTopPos(s, L)), ("SetFuncTypeValue", _ => TopValue), ("IOSPay", _ => True), ("IOSPaySendURL", _ => True),
        ("IOSSubmitRoleData", _ => True), ("AFRigLog", _ => TopValue), ("GetUINameBind", s => L => GetUINameBind(s, L)),
        ("GetUINameBindEx", s => L => GetUINameBindEx(s, L)), ("EscapeURL", _ => EscapeURL), ("GetTexture", s => L => GetTexture(s, L)),
        ("SDKUploadPlayerData", _ => SDKUploadPlayerData),
    ];

    /// <summary>The names of the raw table's functions, in registration order.</summary>
    public static IEnumerable<string> RawFunctions => s_rawFunctions.Select(f => f.Name);

    /// <summary>Registers the raw table on the state; the script host calls it before the main chunk runs.</summary>
    public static void Export(LuaState state) => ExportGlobal(state);

    public static void ExportGlobal(LuaState state)
    {
        foreach (var (name, make) in s_rawFunctions)
            RegisterFunc(state, make(state), name, _globalName);
        LuaApi.lua_settop(state.Handle, 0);
    }

    /// <summary>Registers a function under a table (made when missing) or as a global; a name is registered once per process.</summary>
    public static void RegisterFunc(LuaState state, LuaCFunction f, string funcName, string? tableName)
    {
        if (!CheckFuncName(funcName, tableName))
            return;
        state.Binder.Register(new Korvendal.Lua.Binding.LuaModule(string.IsNullOrEmpty(tableName) ? "_G" : tableName).Raw(funcName, f));
    }

    /// <summary>True, and the name remembered, when it was not registered before.</summary>
    public static bool CheckFuncName(string funcName, string? tableName)
    {
        var key = string.IsNullOrEmpty(tableName) ? funcName : tableName + "." + funcName;
        lock (_funcList)
        {
            if (_funcList.Contains(key))
                return false;
            _funcList.Add(key);
            return true;
        }
    }
}
