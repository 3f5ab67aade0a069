/*
 * Registers the raw functions into a fresh Lua state with Export2Lua.Export and checks the result
 * from both sides: the ordered name list and stack in C#, and the GlobalExport table in Lua.
 */
using Korvendal.Engine;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The raw table as the scripts find it once the script host has registered it.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class GlobalExportTests
{
    /// <summary>
    /// Order matters here, because the list is compared with Export2Lua.RawFunctions position by
    /// position. Adding a function means changing this list and the count of 35 below.
    /// </summary>
    private static readonly string[] s_names =
    [
        "GetOAID", "Compress", "UnCompress", "LoadCSVObject", "LoadCSVObjectByKey", "LoadCSVObjectByLuaCSV", "LoadCSV",
        "LoadCSVEasy", "GetGroupServers", "SaveDataToLocal", "LoadDataFromLocal", "OpenLocalFile", "CloseLocalFile",
        "DeleteLocalFile", "GetCSVRow", "GetCSVRowByRow", "Pay", "Get", "RegisterLocalPushNotification", "GetNotifyOpenAct",
        "Post", "JsonToLua", "JsonToLuaRec", "LoadCsvMap", "GetLeftTopPos", "SetFuncTypeValue", "IOSPay", "IOSPaySendURL",
        "IOSSubmitRoleData", "AFRigLog", "GetUINameBind", "GetUINameBindEx", "EscapeURL", "GetTexture", "SDKUploadPlayerData",
    ];

    [Fact]
    public void Export_registers_all_thirty_five_functions_in_order_and_leaves_the_stack_empty() => Isolated.Run(AllRegistered);

    private static void AllRegistered()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var state = new LuaState();

        Export2Lua.Export(state);

        Assert.Equal(s_names, Export2Lua.RawFunctions);
        // A value left behind by registration would shift the stack positions seen by whoever uses
        // the state next.
        Assert.Equal(0, LuaApi.lua_gettop(state.Handle));
        // The "..." in the script is replaced by a literal Lua table of the expected names before
        // it runs. Counting all entries exposes extra ones, while the loop collects names that are
        // absent or not functions.
        var kinds = state.DoString("""
            local count, missing = 0, {}
            for _ in pairs(GlobalExport) do count = count + 1 end
            for _, name in ipairs(...) do
                if type(GlobalExport[name]) ~= "function" then missing[#missing + 1] = name end
            end
            return count, table.concat(missing, ",")
            """.Replace("...", "{" + string.Join(",", s_names.Select(n => '"' + n + '"')) + "}", StringComparison.Ordinal));
        Assert.Equal([35.0, ""], kinds);
    }
}
