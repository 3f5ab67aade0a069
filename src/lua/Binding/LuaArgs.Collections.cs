/*
 * Turns a table argument into a new array, list or dictionary, and hands over a userdata that
 * already holds the wanted collection as the same instance. Items are converted by Element's Read
 * after being pushed on the stack, and are removed again whether the read succeeds or throws
 * LuaArgException. For these three readers nil gives null, while a missing argument throws. Params
 * instead reads a run of stack slots directly.
 */
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Array tables become arrays and lists, key-value tables dictionaries; reads are raw.</summary>
internal static partial class LuaArgs
{
    public static T[]? Array<T>(IntPtr L, int i, LuaState s)
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaType.Nil:
                return null;
            case LuaType.Table:
                int n = (int)LuaApi.lua_objlen(L, i);
                var items = new T[n];
                // Lua arrays start at 1: with n = 3, k runs from 0 to 2 and reads keys 1 to 3.
                for (int k = 0; k < n; k++)
                    items[k] = Item<T>(L, i, k + 1, s);
                return items;
            case LuaType.Userdata when s.HostValue(L, i, out object? o):
                // A host array is passed on itself, so changes made to it show in the script's
                // object; another sequence of T is copied.
                if (o is T[] a)
                    return a;
                if (o is IEnumerable<T> e)
                    return [.. e];
                break;
        }
        throw new LuaArgException(i, $"a table of {typeof(T).Name}");
    }

    public static List<T>? List<T>(IntPtr L, int i, LuaState s)
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaType.Nil:
                return null;
            case LuaType.Table:
                int n = (int)LuaApi.lua_objlen(L, i);
                var items = new List<T>(n);
                for (int k = 0; k < n; k++)
                    items.Add(Item<T>(L, i, k + 1, s));
                return items;
            case LuaType.Userdata when s.HostValue(L, i, out object? o):
                if (o is List<T> l)
                    return l;
                if (o is IEnumerable<T> e)
                    return [.. e];
                break;
        }
        throw new LuaArgException(i, $"a table of {typeof(T).Name}");
    }

    public static Dictionary<K, V>? Dictionary<K, V>(IntPtr L, int i, LuaState s)
        where K : notnull
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaType.Nil:
                return null;
            case LuaType.Table:
                var map = new Dictionary<K, V>();
                // lua_next takes the previous key from the top of the stack, and nil starts the
                // walk. The index i must be absolute, because the pushed key and value would shift
                // a relative one.
                LuaApi.lua_pushnil(L);
                while (LuaApi.lua_next(L, i) != 0)
                {
                    int top = LuaApi.lua_gettop(L);
                    try
                    {
                        // Script keys that convert to equal K values do not fail; the one visited
                        // later overwrites the earlier.
                        map[Element<K>.Read(L, top - 1, s)] = Element<V>.Read(L, top, s);
                    }
                    catch (LuaArgException)
                    {
                        // Leaving the loop early would strand the key and value, so both are
                        // dropped before the error is raised against the table argument.
                        LuaApi.lua_settop(L, top - 2);
                        throw new LuaArgException(i, $"a table of {typeof(K).Name} to {typeof(V).Name}");
                    }
                    // Only the value goes; lua_next needs the key to find the next pair.
                    LuaApi.lua_pop(L, 1);
                }
                return map;
            case LuaType.Userdata when s.HostValue(L, i, out object? o) && o is Dictionary<K, V> d:
                return d;
        }
        throw new LuaArgException(i, $"a table of {typeof(K).Name} to {typeof(V).Name}");
    }

    /// <summary>The trailing arguments of a <c>params</c> parameter.</summary>
    public static T[] Params<T>(IntPtr L, int first, int top, LuaState s)
    {
        if (top < first)
            return [];
        // With first = 3 and top = 5 this makes three items, and slot 3 lands at index 0.
        var items = new T[top - first + 1];
        for (int i = first; i <= top; i++)
            items[i - first] = Element<T>.Read(L, i, s);
        return items;
    }

    private static T Item<T>(IntPtr L, int table, int key, LuaState s)
    {
        LuaApi.lua_rawgeti(L, table, key);
        try
        {
            return Element<T>.Read(L, LuaApi.lua_gettop(L), s);
        }
        catch (LuaArgException)
        {
            // The inner error carries the index of the temporary slot, which is no script
            // argument, so it is replaced by one with the table's index and the failing key.
            throw new LuaArgException(table, $"a table of {typeof(T).Name} (element {key} is not)");
        }
        finally
        {
            LuaApi.lua_pop(L, 1);
        }
    }
}
