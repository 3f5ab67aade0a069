/*
 * Compiles, per closed type T, one delegate that reads a stack slot, one that tests it and one
 * that pushes a value. The expression trees come from Converters and are built in static
 * initializers, so the compile cost falls once on each T and later calls are plain delegate calls.
 * LuaArgs runs Read and Is on the items of tables and params lists.
 */
using System.Linq.Expressions;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Compiled conversions of one type, for collections, <c>params</c>, delegate bridges and typed calls.</summary>
internal static class Element<T>
{
    public static readonly Func<IntPtr, int, LuaState, T> Read = Build<Func<IntPtr, int, LuaState, T>>(
        (L, i, s) => Converters.Read(typeof(T), L, i, s));

    public static readonly Func<IntPtr, int, LuaState, bool> Is = Build<Func<IntPtr, int, LuaState, bool>>(
        (L, i, s) => Converters.Is(typeof(T), L, i, s));

    public static readonly Action<IntPtr, T, LuaState> Push = BuildPush();

    private static D Build<D>(Func<ParameterExpression, ParameterExpression, ParameterExpression, Expression> body)
    {
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var i = Expression.Parameter(typeof(int), "i");
        var s = Expression.Parameter(typeof(LuaState), "s");
        // The lambda must list the very parameter objects the body was built with, because
        // expression trees match parameters by reference, not by name.
        return Expression.Lambda<D>(body(L, i, s), L, i, s).Compile();
    }

    private static Action<IntPtr, T, LuaState> BuildPush()
    {
        var L = Expression.Parameter(typeof(IntPtr), "L");
        var v = Expression.Parameter(typeof(T), "v");
        var s = Expression.Parameter(typeof(LuaState), "s");
        return Expression.Lambda<Action<IntPtr, T, LuaState>>(Converters.Push(typeof(T), L, v, s), L, v, s).Compile();
    }
}
