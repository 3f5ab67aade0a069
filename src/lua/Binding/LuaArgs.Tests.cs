/*
 * Answers, without throwing LuaArgException, whether a stack slot suits a parameter, so that an
 * overload can be chosen before arguments are read. The simple tests compare only the Lua type,
 * while those for host values look into the userdata header and, for objects, the state's object
 * table. A released object fails them, since its slot and generation no longer yield an instance.
 * Some tests are narrower or looser than the matching reader in LuaArgs, as noted on them.
 */
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Cheap tests that pick an overload: they answer whether a read would succeed, and read nothing.</summary>
internal static unsafe partial class LuaArgs
{
    /// <summary>
    /// Stricter than the Number reader: the string "12" reads as 12 but does not pass here, which
    /// keeps number and string overloads apart.
    /// </summary>
    public static bool IsNumber(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) == LuaType.Number;

    public static bool IsBoolean(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) == LuaType.Boolean;

    /// <summary>
    /// A number fails here although the String reader would accept it.
    /// </summary>
    public static bool IsStringOrNil(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) is LuaType.String or LuaType.Nil;

    public static bool IsNoneOrNil(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) is LuaType.None or LuaType.Nil;

    public static bool IsValue(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) != LuaType.None;

    public static bool IsPointer(IntPtr L, int i, LuaState s) =>
        LuaApi.lua_type(L, i) is LuaType.LightUserdata or LuaType.Number or LuaType.Nil;

    public static bool IsFunctionOrNil(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) is LuaType.Function or LuaType.Nil;

    public static bool IsTableOrNil(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) is LuaType.Table or LuaType.Nil;

    /// <summary>
    /// Only the full lookup can tell a class table from a plain one, so TypeArg is run and its
    /// LuaArgException counts as no.
    /// </summary>
    public static bool IsType(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) switch
    {
        LuaType.Nil => true,
        LuaType.Table or LuaType.Userdata => Try(() => TypeArg(L, i, s)),
        _ => false,
    };

    public static bool IsObject<T>(IntPtr L, int i, LuaState s)
        where T : class
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        // lua_touserdata also returns the address of a light userdata, but lua_objlen gives 0 for
        // that, so the size test must come before the header is read.
        if (h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size)
        {
            if (h->Magic == UserdataHeader.ObjectMagic)
                return s.Objects.Get(h->Slot, h->Generation) is T;
            // An inline struct can match when T is an interface it implements or object; the type
            // id decides this without boxing the value.
            return h->Magic == UserdataHeader.ValueMagic && typeof(T).IsAssignableFrom(TypeIds.Info(h->TypeId).Type);
        }
        return LuaApi.lua_type(L, i) == LuaType.Nil;
    }

    public static bool IsInline<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h == null || LuaApi.lua_objlen(L, i) < UserdataHeader.Size)
            return false;
        // Inline values must have exactly this struct's type id; a struct held in the object table
        // is matched by its boxed type instead.
        if (h->Magic == UserdataHeader.ValueMagic)
            return h->TypeId == InlineValue<T>.Id;
        return h->Magic == UserdataHeader.ObjectMagic && s.Objects.Get(h->Slot, h->Generation) is T;
    }

    public static bool IsBoxed<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        return h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size && h->Magic == UserdataHeader.ObjectMagic
            && s.Objects.Get(h->Slot, h->Generation) is T;
    }

    public static bool IsDelegate<D>(IntPtr L, int i, LuaState s)
        where D : Delegate => LuaApi.lua_type(L, i) switch
        {
            // Every script function passes, whatever delegate type is asked, because a Lua
            // function carries no host signature to compare.
            LuaType.Function or LuaType.Nil => true,
            LuaType.Userdata => IsObject<D>(L, i, s),
            _ => false,
        };

    public static bool IsCollection<T>(IntPtr L, int i, LuaState s)
        where T : class => LuaApi.lua_type(L, i) switch
        {
            // The items of a table are not examined, so a table with a wrong item passes here and
            // fails only when it is read.
            LuaType.Table or LuaType.Nil => true,
            LuaType.Userdata => IsObject<T>(L, i, s),
            _ => false,
        };

    public static bool AllAre<T>(IntPtr L, int first, int top, LuaState s)
    {
        // An empty range (top below first) passes, in line with Params, which then returns an
        // empty array.
        for (int i = first; i <= top; i++)
        {
            if (!Element<T>.Is(L, i, s))
                return false;
        }
        return true;
    }

    private static bool Try(Func<object?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (LuaArgException)
        {
            return false;
        }
    }
}
