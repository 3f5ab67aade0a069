using System.Globalization;
using System.Text.Json;
using Korvendal.Host.Core;
using Korvendal.Lua.Native;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// JSON texts as script tables. A number without a decimal point or exponent is an integer, any other number a
/// double; the flat form keeps only text members, the nested form integers, texts, booleans and objects.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>(json) → a table of the object's text members; nothing, and an error line, for anything but an object.</summary>
    private static int JsonToLua(IntPtr L)
    {
        if (Text(L, 1) is not { Length: > 0 } json)
            return 0;
        using var document = ReadJson(json);
        if (document?.RootElement is not { ValueKind: JsonValueKind.Object } root)
        {
            Util.LogError("JsonToLua: is not json data=" + json);
            return 0;
        }
        LuaApi.lua_createtable(L, 0, 0);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
                continue;
            LuaApi.PushString(L, member.Name);
            LuaApi.PushString(L, member.Value.GetString());
            LuaApi.lua_rawset(L, -3);
        }
        return 1;
    }

    /// <summary>(json) → a nested table of the object; an empty table for invalid JSON or anything but an object.</summary>
    private static int JsonToLuaRec(IntPtr L)
    {
        if (Text(L, 1) is not { Length: > 0 } json)
            return 0;
        using var document = ReadJson(json);
        LuaApi.lua_createtable(L, 0, 0);
        if (document?.RootElement is { ValueKind: JsonValueKind.Object } root)
            recursiveDict(L, root);
        return 1;
    }

    /// <summary>
    /// Fills the table at the top of the stack from an object: integers, texts, booleans and objects (as new tables);
    /// doubles, arrays and nulls leave no entry.
    /// </summary>
    private static void recursiveDict(IntPtr L, JsonElement obj)
    {
        if (LuaApi.lua_checkstack(L, 3) == 0)
            throw new InvalidOperationException("JsonToLuaRec: the object is nested too deeply.");
        foreach (var member in obj.EnumerateObject())
        {
            var value = member.Value;
            LuaApi.PushString(L, member.Name);
            switch (value.ValueKind)
            {
                case JsonValueKind.Number when IsInteger(value, out var integer):
                    LuaApi.lua_pushnumber(L, integer);
                    break;
                case JsonValueKind.String:
                    LuaApi.PushString(L, value.GetString());
                    break;
                case JsonValueKind.True or JsonValueKind.False:
                    LuaApi.lua_pushboolean(L, value.ValueKind == JsonValueKind.True ? 1 : 0);
                    break;
                case JsonValueKind.Object:
                    LuaApi.lua_createtable(L, 0, 0);
                    recursiveDict(L, value);
                    break;
                default:
                    LuaApi.lua_pushnil(L);
                    break;
            }
            LuaApi.lua_rawset(L, -3);
        }
    }

    private static bool IsInteger(JsonElement number, out long value)
    {
        var raw = number.GetRawText();
        value = 0;
        return raw.IndexOfAny(['.', 'e', 'E']) < 0 && long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static JsonDocument? ReadJson(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
