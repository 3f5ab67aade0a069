/*
 * Reads one stack slot each as a host value, with separate readers for primitives, script
 * references, host objects, structs and the self of a call. Userdata starts with a header whose
 * magic tells the two layouts apart: an object is found in the state's table by slot and
 * generation, and an inline struct has its bytes right behind the header. Argument readers throw
 * LuaArgException with the stack index, from which HostMember.Describe works out the argument
 * number. Self readers throw LuaBindingException with a finished sentence instead. Structs are
 * returned as copies, so a changed self reaches the script only through WriteBack or
 * WriteBackBoxed.
 */
using System.Runtime.CompilerServices;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// Reads script arguments as host values, for the generated member bodies. A value that does not convert
/// throws <see cref="LuaArgException"/>, which the dispatcher turns into a script error naming the argument.
/// </summary>
internal static unsafe partial class LuaArgs
{
    public static double Number(IntPtr L, int i, LuaState s)
    {
        double d = LuaApi.lua_tonumber(L, i);
        // lua_tonumber returns 0 for anything it cannot convert, so only a 0 needs the second call
        // to tell a real zero from a failure. Numeric strings are accepted.
        if (d == 0 && LuaApi.lua_isnumber(L, i) == 0)
            throw new LuaArgException(i, "number");
        return d;
    }

    /// <summary>
    /// Lua's truthiness is not applied: nil or a number throws rather than counting as false or
    /// true.
    /// </summary>
    public static bool Boolean(IntPtr L, int i, LuaState s)
    {
        if (LuaApi.lua_type(L, i) != LuaType.Boolean)
            throw new LuaArgException(i, "boolean");
        return LuaApi.lua_toboolean(L, i) != 0;
    }

    public static string? String(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) switch
    {
        LuaType.String or LuaType.Number => LuaApi.ToString(L, i),
        LuaType.Nil => null,
        _ => throw new LuaArgException(i, "string"),
    };

    public static byte[]? Bytes(IntPtr L, int i, LuaState s)
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaType.String:
                // ToArray gives the caller its own copy, whereas a userdata holding a byte array
                // is returned below as the same instance.
                return LuaApi.ToBytes(L, i).ToArray();
            case LuaType.Nil:
                return null;
            case LuaType.Userdata when s.HostValue(L, i, out object? o) && o is byte[] b:
                return b;
            default:
                throw new LuaArgException(i, "string");
        }
    }

    /// <summary>
    /// A number is taken as an address through long, dropping any fraction; a double holds integers
    /// exactly only up to 2^53.
    /// </summary>
    public static IntPtr Pointer(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) switch
    {
        LuaType.LightUserdata => (IntPtr)LuaApi.lua_touserdata(L, i),
        LuaType.Number => (IntPtr)(long)LuaApi.lua_tonumber(L, i),
        LuaType.Nil => IntPtr.Zero,
        _ => throw new LuaArgException(i, "pointer"),
    };

    public static object? Any(IntPtr L, int i, LuaState s)
    {
        // A missing argument is an error, but an explicit nil is a value and goes on to ToObject.
        if (LuaApi.lua_type(L, i) == LuaType.None)
            throw new LuaArgException(i, "a value");
        return s.ToObject(L, i);
    }

    public static LuaFunction? Function(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) switch
    {
        LuaType.Function => (LuaFunction)s.RefAt(L, i)!,
        LuaType.Nil => null,
        _ => throw new LuaArgException(i, "function"),
    };

    public static LuaTable? Table(IntPtr L, int i, LuaState s) => LuaApi.lua_type(L, i) switch
    {
        LuaType.Table => (LuaTable)s.RefAt(L, i)!,
        LuaType.Nil => null,
        _ => throw new LuaArgException(i, "table"),
    };

    public static LuaRef? Ref(IntPtr L, int i, LuaState s)
    {
        if (LuaApi.lua_type(L, i) == LuaType.None)
            throw new LuaArgException(i, "a value");
        return s.RefAt(L, i);
    }

    /// <summary>A class table stands for its type, so scripts can write <c>obj:GetComponent(Image)</c>.</summary>
    public static Type? TypeArg(IntPtr L, int i, LuaState s)
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaType.Nil:
                return null;
            case LuaType.Table:
                // lua_getmetatable pushes nothing when it returns 0, so there is nothing to pop on
                // that path.
                if (LuaApi.lua_getmetatable(L, i) != 0)
                {
                    bool found = LuaApi.RawGetField(L, -1, "__hosttype") == LuaType.Number;
                    int id = (int)LuaApi.lua_tonumber(L, -1);
                    // Removes both the field and the metatable. The id has to be read before this,
                    // and it is used only if the field really was a number.
                    LuaApi.lua_pop(L, 2);
                    if (found)
                        return TypeIds.Info(id).Type;
                }
                break;
            case LuaType.Userdata:
                // The userdata must itself hold a Type; an ordinary instance is not replaced by
                // its own type and ends in the error.
                if (s.HostValue(L, i, out object? o) && o is Type t)
                    return t;
                break;
        }
        throw new LuaArgException(i, "a class");
    }

    /// <summary>
    /// Nil gives null, but a released object throws: its header is still valid, so it never reaches
    /// the nil branch.
    /// </summary>
    public static T? Object<T>(IntPtr L, int i, LuaState s)
        where T : class
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size)
        {
            if (h->Magic == UserdataHeader.ObjectMagic && s.Objects.Get(h->Slot, h->Generation) is T t)
                return t;
            // An inline struct has no object of its own, so HostValue supplies a boxed one, which
            // fits when T is an interface of the struct or object.
            if (h->Magic == UserdataHeader.ValueMagic && s.HostValue(L, i, out object? boxed) && boxed is T v)
                return v;
        }
        else if (LuaApi.lua_type(L, i) == LuaType.Nil)
            return null;
        throw new LuaArgException(i, typeof(T).Name);
    }

    /// <summary>
    /// Accepts both layouts. Nil throws, as a struct has no null to return.
    /// </summary>
    public static T Value<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null)
        {
            nuint size = LuaApi.lua_objlen(L, i);
            // The type id and the exact size must both match before the bytes are reinterpreted as
            // T.
            if (h->Magic == UserdataHeader.ValueMagic && h->TypeId == InlineValue<T>.Id
                && size == (nuint)(UserdataHeader.Size + InlineValue<T>.Size))
                return Unsafe.Read<T>((byte*)h + UserdataHeader.Size);
            if (size >= UserdataHeader.Size && h->Magic == UserdataHeader.ObjectMagic
                && s.Objects.Get(h->Slot, h->Generation) is T boxed)
                return boxed;
        }
        throw new LuaArgException(i, typeof(T).Name);
    }

    /// <summary>
    /// Accepts only a struct kept in the object table; an inline one throws, unlike in Value.
    /// </summary>
    public static T Boxed<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size && h->Magic == UserdataHeader.ObjectMagic
            && s.Objects.Get(h->Slot, h->Generation) is T boxed)
            return boxed;
        throw new LuaArgException(i, typeof(T).Name);
    }

    public static D? Delegate<D>(IntPtr L, int i, LuaState s)
        where D : Delegate => LuaApi.lua_type(L, i) switch
        {
            // The bridge is cached by function and delegate type, so one function read as two
            // delegate types gives two delegates.
            LuaType.Function => (D)s.Bridges.Get(L, i, typeof(D)),
            LuaType.Nil => null,
            LuaType.Userdata => Object<D>(L, i, s),
            _ => throw new LuaArgException(i, "function"),
        };

    public static T Self<T>(IntPtr L, int i, LuaState s)
        where T : class
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size && h->Magic == UserdataHeader.ObjectMagic)
        {
            object? o = s.Objects.Get(h->Slot, h->Generation);
            if (o is T t)
                return t;
            // The object table no longer has this slot and generation, so the script gets a
            // message about the release instead of one about a wrong type.
            if (o is null)
                throw new LuaBindingException($"the {TypeIds.NameOf(h->TypeId)} was released and can no longer be used");
        }
        throw SelfError(L, i, s, typeof(T));
    }

    public static T SelfAlive<T>(IntPtr L, int i, LuaState s)
        where T : class
    {
        // Self must come first: it reports a released handle, and only a live reference can be put
        // to the host's test for destroyed objects.
        var t = Self<T>(L, i, s);
        Lifetime.Check(t);
        return t;
    }

    /// <summary>
    /// Takes the inline layout only and returns a copy; a member that changes it must pass the
    /// result to WriteBack with the same index.
    /// </summary>
    public static T SelfValue<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null && h->Magic == UserdataHeader.ValueMagic && h->TypeId == InlineValue<T>.Id
            && LuaApi.lua_objlen(L, i) == (nuint)(UserdataHeader.Size + InlineValue<T>.Size))
            return Unsafe.Read<T>((byte*)h + UserdataHeader.Size);
        throw SelfError(L, i, s, typeof(T));
    }

    /// <summary>
    /// The boxed counterpart of SelfValue, paired with WriteBackBoxed.
    /// </summary>
    public static T SelfBoxed<T>(IntPtr L, int i, LuaState s)
        where T : struct
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        if (h != null && LuaApi.lua_objlen(L, i) >= UserdataHeader.Size && h->Magic == UserdataHeader.ObjectMagic
            && s.Objects.Get(h->Slot, h->Generation) is T t)
            return t;
        throw SelfError(L, i, s, typeof(T));
    }

    /// <summary>A method or setter may change a struct: the script's copy takes the new bytes.</summary>
    public static void WriteBack<T>(IntPtr L, int i, T value)
        where T : struct
    {
        // The header is not checked here: slot i must already have been read as an inline T, for
        // instance by SelfValue.
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        Unsafe.Write((byte*)h + UserdataHeader.Size, value);
    }

    public static void WriteBackBoxed(IntPtr L, int i, LuaState s, object value)
    {
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, i);
        // The userdata keeps its slot and generation, and the table entry behind them receives the
        // new box. Slot i must already be known to hold an object header.
        s.Objects.Replace(h->Slot, h->Generation, value);
    }

    /// <summary>
    /// Mentions ':' because calling with '.' leaves out the object, so the first argument lands in
    /// the self slot.
    /// </summary>
    private static LuaBindingException SelfError(IntPtr L, int i, LuaState s, Type t) =>
        new($"self must be a {t.Name} (call the method with ':'), got {HostMember.TypeOfValue(L, s, i)}");

    /// <summary>
    /// Returns the exception for the caller to throw. With top below first the list is empty and
    /// the message ends in "()".
    /// </summary>
    public static Exception NoOverload(IntPtr L, int first, int top, LuaState s)
    {
        var types = new List<string>();
        for (int i = first; i <= top; i++)
            types.Add(HostMember.TypeOfValue(L, s, i));
        return new LuaBindingException($"no overload takes ({string.Join(", ", types)})");
    }
}
