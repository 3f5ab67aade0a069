using Korvendal.Engine;
using Korvendal.Host.UI.Binding;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// The name bindings of a UI object as script tables, built anew on every call. They never raise an error to the
/// script: no object, no binding or any failure while building gives no result.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>(object) → { name = {kind, component, object, transform} }; an entry without a live component holds its kind alone.</summary>
    private static int GetUINameBind(LuaState state, IntPtr L)
    {
        var top = LuaApi.lua_gettop(L);
        try
        {
            if (Binding(state, L) is not { } bind)
                return 0;
            LuaApi.lua_createtable(L, 0, bind.list.Count);
            foreach (var entry in bind.list)
            {
                LuaApi.PushString(L, entry.name);
                var component = Live(entry.ComponentObj);
                LuaApi.lua_createtable(L, component is null ? 1 : 4, 0);
                LuaApi.lua_pushnumber(L, (int)entry.ComType);
                LuaApi.lua_rawseti(L, -2, 1);
                if (component is not null)
                {
                    state.Push(L, component);
                    LuaApi.lua_rawseti(L, -2, 2);
                    state.Push(L, component.SceneObject);
                    LuaApi.lua_rawseti(L, -2, 3);
                    state.Push(L, component.Transform);
                    LuaApi.lua_rawseti(L, -2, 4);
                }
                LuaApi.lua_rawset(L, -3);
            }
            return 1;
        }
        catch (Exception)
        {
            LuaApi.lua_settop(L, top);
            return 0;
        }
    }

    /// <summary>(object) → one array of five slots per entry: name, kind, then component, object and transform, or false for each without a live component.</summary>
    private static int GetUINameBindEx(LuaState state, IntPtr L)
    {
        var top = LuaApi.lua_gettop(L);
        try
        {
            if (Binding(state, L) is not { } bind)
                return 0;
            LuaApi.lua_createtable(L, bind.list.Count * 5, 0);
            var slot = 0;
            foreach (var entry in bind.list)
            {
                var component = Live(entry.ComponentObj);
                LuaApi.PushString(L, entry.name);
                LuaApi.lua_rawseti(L, -2, ++slot);
                LuaApi.lua_pushnumber(L, (int)entry.ComType);
                LuaApi.lua_rawseti(L, -2, ++slot);
                PushOrFalse(state, L, component);
                LuaApi.lua_rawseti(L, -2, ++slot);
                PushOrFalse(state, L, component?.SceneObject);
                LuaApi.lua_rawseti(L, -2, ++slot);
                PushOrFalse(state, L, component?.Transform);
                LuaApi.lua_rawseti(L, -2, ++slot);
            }
            return 1;
        }
        catch (Exception)
        {
            LuaApi.lua_settop(L, top);
            return 0;
        }
    }

    private static UINameBind? Binding(LuaState state, IntPtr L) =>
        state.ToValue(L, 1) is SceneObject { IsAlive: true } go ? go.GetComponent<UINameBind>() : null;

    private static Component? Live(Component? component) => component is { IsAlive: true } ? component : null;

    private static void PushOrFalse(LuaState state, IntPtr L, object? value)
    {
        if (value is null)
            LuaApi.lua_pushboolean(L, 0);
        else
            state.Push(L, value);
    }
}
