using Korvendal.Engine;
using Korvendal.Engine.Web;
using Korvendal.Host.Startup;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// HTTP requests through the root object. The answer reaches the script function on a later frame: the reply's
/// text (a texture for <c>GetTexture</c>), or no argument after an error; nil in its place drops the answer.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>(url, function) → nothing.</summary>
    private static int Get(LuaState state, IntPtr L)
    {
        var callback = CallbackArgument(state, L, 2, "Get");
        Request(callback)?.Get(Text(L, 1) ?? string.Empty, callback);
        return 0;
    }

    /// <summary>(url, function) → nothing; the function receives the downloaded picture.</summary>
    private static int GetTexture(LuaState state, IntPtr L)
    {
        var callback = CallbackArgument(state, L, 2, "GetTexture");
        Request(callback)?.GetTexture(Text(L, 1) ?? string.Empty, callback);
        return 0;
    }

    /// <summary>
    /// (url, fields, function) → nothing. Strings and numbers become text fields, any other value the integer 0;
    /// nothing is sent when the fields are not a table.
    /// </summary>
    private static int Post(LuaState state, IntPtr L)
    {
        var callback = CallbackArgument(state, L, 3, "Post");
        if (LuaApi.lua_type(L, 2) != LuaType.Table)
        {
            callback?.Dispose();
            return 0;
        }
        var form = new WebForm();
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, 2) != 0)
        {
            // A copy of the key is turned into text, so that the traversal keeps the key as it was.
            LuaApi.lua_pushvalue(L, -2);
            var name = LuaApi.ToString(L, -1) ?? string.Empty;
            LuaApi.lua_pop(L, 1);
            if (LuaApi.ToString(L, -1) is { } value)
                form.AddField(name, value);
            else
                form.AddField(name, 0);
            LuaApi.lua_pop(L, 1);
        }
        if (Request(callback) is { } main)
            main.Post(Text(L, 1) ?? string.Empty, form, callback);
        return 0;
    }

    /// <summary>(text) → the text escaped for a URL, as UTF-8 percent escapes.</summary>
    private static int EscapeURL(IntPtr L)
    {
        LuaApi.PushString(L, Uri.EscapeDataString(Text(L, 1) ?? string.Empty));
        return 1;
    }

    /// <summary>The script function at <paramref name="index"/>: null for nil, a standard argument error for anything else.</summary>
    private static LuaFunction? CallbackArgument(LuaState state, IntPtr L, int index, string function)
    {
        var type = LuaApi.lua_type(L, index);
        if (type is LuaType.Nil or LuaType.None)
            return null;
        if (type != LuaType.Function)
            throw new ArgumentException($"bad argument #{index} to '{function}' (function expected, got {LuaApi.TypeName(type)})");
        return (LuaFunction)state.ToValue(L, index)!;
    }

    /// <summary>The root object that runs requests; without one the request cannot be made, and the function is let go.</summary>
    private static Main? Request(LuaFunction? callback)
    {
        if (Main.main is { IsAlive: true } main)
            return main;
        Log.Error("An HTTP request from the scripts needs the root object, and there is none.");
        callback?.Dispose();
        return null;
    }
}
