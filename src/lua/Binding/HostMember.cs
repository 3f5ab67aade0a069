using System.Reflection;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// Something scripts can call: a method group, an accessor, a constructor or a raw function. Members are
/// process-wide and know no state; a C closure names the member and its state by number.
/// </summary>
internal abstract class HostMember(string className, string name, int firstArg)
{
    public int Id { get; set; }

    public string ClassName { get; } = className;

    public string Name { get; } = name;

    /// <summary>Stack index of the first script argument: 2 after a self or a class table, else 1.</summary>
    public int FirstArg { get; } = firstArg;

    /// <summary>The script-visible parameters when the member has one signature, for error messages.</summary>
    public IReadOnlyList<ParameterInfo>? Parameters { get; set; }

    /// <summary>How many values every call returns, or -1 when it varies; picks the cheapest script wrapper.</summary>
    public int Results { get; init; } = -1;

    public string Title => ClassName.Length == 0 ? Name : $"{ClassName}.{Name}";

    public abstract int Invoke(IntPtr L, LuaState state);

    /// <summary>Runs the member on behalf of another, keeping its own name on whatever it raises.</summary>
    public int InvokeFor(IntPtr L, LuaState state)
    {
        try
        {
            return Invoke(L, state);
        }
        catch (Exception e) when (e is not HostMemberException)
        {
            throw new HostMemberException(this, e);
        }
    }

    public string Describe(IntPtr L, LuaState state, Exception e)
    {
        switch (e)
        {
            case LuaArgException a:
                int n = a.Index - FirstArg + 1;
                string what;
                if (n < 1)
                    what = "self";
                else if (Parameters is { } ps && n <= ps.Count)
                    what = $"argument #{n} ({ps[n - 1].Name})";
                else
                    what = $"argument #{n}";
                return $"{Title}: {what} expects {a.Expected}, got {TypeOfValue(L, state, a.Index)}";
            case LuaBindingException { Complete: true }:
                return e.Message;
            case LuaBindingException:
                return $"{Title}: {e.Message}";
            default:
                return $"{Title}: {e.Message}";
        }
    }

    /// <summary>A script value's type as a script author would name it: host types by their class name.</summary>
    public static unsafe string TypeOfValue(IntPtr L, LuaState state, int idx)
    {
        var t = LuaApi.lua_type(L, idx);
        if (t != LuaType.Userdata || LuaApi.lua_objlen(L, idx) < UserdataHeader.Size)
            return LuaApi.TypeName(t);
        var h = (UserdataHeader*)LuaApi.lua_touserdata(L, idx);
        if (h->Magic == UserdataHeader.ValueMagic)
            return TypeIds.NameOf(h->TypeId);
        if (h->Magic != UserdataHeader.ObjectMagic)
            return "userdata";
        return state.Objects.Get(h->Slot, h->Generation) is null
            ? "a released " + TypeIds.NameOf(h->TypeId)
            : TypeIds.NameOf(h->TypeId);
    }
}
