using System.Globalization;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Lua.Native;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// The raw functions of "GlobalExport" that fill the SDK's and the push service's records from a script table,
/// and those that answer fixed values. Each reads the table at the top of the stack, that is its last argument.
/// </remarks>
public sealed partial class Export2Lua
{
    private static int SDKUploadPlayerData(IntPtr L)
    {
        if (!SystemDefine.usingSdk || LuaApi.lua_type(L, -1) != LuaType.Table)
            return PushBool(L, false);
        var data = new ExtraGameData
        {
            dataType = GetTableInt(L, "dataType"),
            roleId = GetTableString(L, "roleId"),
            roleName = GetTableString(L, "roleName"),
            roleLevel = GetTableString(L, "roleLevel"),
            serverId = GetTableInt(L, "serverId"),
            serverName = GetTableString(L, "serverName"),
            roleLevelUpTime = GetTableString(L, "roleLevelUpTime"),
            roleCreateTime = GetTableString(L, "roleCreateTime"),
            onlineTime = GetTableInt(L, "onlineTime"),
            vip = GetTableInt(L, "vip"),
            power = GetTableInt(L, "power"),
            roleGender = GetTableInt(L, "roleGender"),
            partyId = GetTableInt(L, "partyId"),
            partyName = GetTableString(L, "partyName"),
            professionId = GetTableInt(L, "professionId"),
            professionName = GetTableString(L, "professionName"),
            coinNum = GetTableInt(L, "coinNum"),
        };
        TarnSDKInterface.Instance.UploadPlayerData(data);
        return PushBool(L, true);
    }

    /// <summary>
    /// The payment record from the table. The notify address is read from "sNotifyUrl", and the extra data is always
    /// rebuilt as "serverId|roleId|roleName", whatever the table holds.
    /// </summary>
    private static int Pay(IntPtr L)
    {
        if (!SystemDefine.usingSdk || LuaApi.lua_type(L, -1) != LuaType.Table)
            return PushBool(L, false);
        var data = ReadPayParams(L);
        TarnSDKInterface.Instance.Pay(data);
        return PushBool(L, true);
    }

    internal static PayParams ReadPayParams(IntPtr L)
    {
        var data = new PayParams
        {
            buyNum = GetTableInt(L, "buyNum"),
            coinNum = GetTableInt(L, "coinNum"),
            amount = GetTableInt(L, "amount"),
            price = GetTableInt(L, "price"),
            productId = GetTableString(L, "productId"),
            productName = GetTableString(L, "productName"),
            productDesc = GetTableString(L, "productDesc"),
            roleId = GetTableString(L, "roleId"),
            roleName = GetTableString(L, "roleName"),
            roleLevel = GetTableInt(L, "roleLevel"),
            serverId = GetTableString(L, "serverId"),
            serverName = GetTableString(L, "serverName"),
            vip = GetTableInt(L, "vip"),
            orderNo = GetTableString(L, "orderNo"),
            orderName = GetTableString(L, "orderName"),
            currencyType = GetTableString(L, "currencyType") ?? string.Empty,
            partyId = GetTableString(L, "partyId"),
            partyName = GetTableString(L, "partyName"),
            notifyUrl = GetTableString(L, "sNotifyUrl"),
            userName = GetTableString(L, "userName"),
        };
        data.extData = string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}", data.serverId, data.roleId, data.roleName);
        return data;
    }

    /// <summary>A local notification from the table, with its "extraData" sub-table as texts; in every build.</summary>
    private static int RegisterLocalPushNotification(IntPtr L)
    {
        if (LuaApi.lua_type(L, -1) != LuaType.Table)
            return PushBool(L, false);
        var top = LuaApi.lua_gettop(L);
        var param = new PushParams
        {
            builderId = GetTableInt(L, "builderId"),
            title = GetTableString(L, "title"),
            content = GetTableString(L, "content"),
            notifyId = GetTableInt(L, "notifyId"),
            timeInterval = GetTableInt(L, "timeInterval"),
            year = GetTableInt(L, "year"),
            month = GetTableInt(L, "month"),
            day = GetTableInt(L, "day"),
            hour = GetTableInt(L, "hour"),
            minute = GetTableInt(L, "minute"),
            second = GetTableInt(L, "second"),
            extras = ReadExtras(L),
        };
        LuaApi.lua_settop(L, top);
        NotifyPushMono.AddLocalPushNotification(param);
        return PushBool(L, true);
    }

    /// <summary>The "extraData" sub-table of the table on top, each key and value as its text; empty when there is none.</summary>
    private static Dictionary<string, string> ReadExtras(IntPtr L)
    {
        var extras = new Dictionary<string, string>(StringComparer.Ordinal);
        LuaApi.PushString(L, "extraData");
        LuaApi.lua_rawget(L, -2);
        if (LuaApi.lua_type(L, -1) == LuaType.Table)
        {
            LuaApi.lua_pushnil(L);
            while (LuaApi.lua_next(L, -2) != 0)
            {
                // Converted on copies: turning the key itself into a text would derail the traversal.
                LuaApi.lua_pushvalue(L, -2);
                var key = LuaApi.ToString(L, -1);
                LuaApi.lua_pushvalue(L, -2);
                var value = LuaApi.ToString(L, -1);
                LuaApi.lua_pop(L, 3);
                if (key is not null)
                    extras[key] = value ?? string.Empty;
            }
        }
        LuaApi.lua_pop(L, 1);
        return extras;
    }

    private static int GetOAID(IntPtr L)
    {
        LuaApi.PushString(L, AndroidTool.sOAID);
        return 1;
    }

    /// <summary>The opening notification's extras, handed out once; nothing when there are none.</summary>
    private static int GetNotifyOpenAct(IntPtr L)
    {
        if (NotifyPushMono.openActiveParam is not { } extras)
            return 0;
        NotifyPushMono.openActiveParam = null;
        LuaApi.lua_createtable(L, 0, extras.Count);
        foreach (var (key, value) in extras)
        {
            if (OpenActText(value) is not { } text)
                continue;
            LuaApi.PushString(L, key);
            LuaApi.PushString(L, text);
            LuaApi.lua_rawset(L, -3);
        }
        return 1;
    }

    /// <summary>A value's text form for the scripts: flags as True and False, numbers in decimal, null as nothing.</summary>
    internal static string? OpenActText(object? value) => value switch
    {
        null => null,
        string text => text,
        bool flag => flag ? "True" : "False",
        double number => number.ToString(CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>Answers its last argument unchanged; the running function itself when it has none.</summary>
    private static unsafe int TopValue(IntPtr L)
    {
        if (LuaApi.lua_gettop(L) > 0)
        {
            LuaApi.lua_pushvalue(L, -1);
            return 1;
        }
        LuaDebug ar;
        if (LuaApi.lua_getstack(L, 0, &ar) == 0)
            return 0;
        var what = stackalloc byte[] { (byte)'f', 0 };
        LuaApi.lua_getinfo(L, what, &ar);
        return 1;
    }

    private static int True(IntPtr L) => PushBool(L, true);

    private static int PushBool(IntPtr L, bool value)
    {
        LuaApi.lua_pushboolean(L, value ? 1 : 0);
        return 1;
    }
}
