/*
 * Converts the script value at a stack index to T, with direct paths for double, int and bool and
 * Element for the rest.
 */
using System.Runtime.CompilerServices;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Reads a script value as a type known at compile time.</summary>
internal static class LuaRead
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Value<T>(IntPtr L, int i, LuaState s)
    {
        if (typeof(T) == typeof(double))
        {
            double d = LuaArgs.Number(L, i, s);
            return Unsafe.As<double, T>(ref d);
        }
        if (typeof(T) == typeof(int))
        {
            // The cast drops the fraction toward zero: 3.9 gives 3 and -3.9 gives -3.
            int n = (int)LuaArgs.Number(L, i, s);
            return Unsafe.As<int, T>(ref n);
        }
        if (typeof(T) == typeof(bool))
        {
            // Lua truth applies: only nil, false and a missing argument read as false, while 0 is
            // true.
            bool b = LuaApi.lua_toboolean(L, i) != 0;
            return Unsafe.As<bool, T>(ref b);
        }
        return Element<T>.Read(L, i, s);
    }
}
