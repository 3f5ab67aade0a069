using Korvendal.Lua.Binding;
using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// A script function held by the host. Calls run in protected mode on the owner thread only: a script error
/// goes to the message handler and the call returns null (or the default of its result type).
/// </summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference, IntPtr pointer)
        : base(state, reference, pointer, LuaType.Function)
    {
    }

    /// <summary>Calls with values of any type; the results in order, or null when the call failed or was refused.</summary>
    public object?[]? Call(params object?[]? args)
    {
        int n = args?.Length ?? 0;
        if (!Begin(n, out IntPtr L, out int top))
            return null;
        try
        {
            for (int i = 0; i < n; i++)
                State.PushValue(L, args![i]);
        }
        catch (Exception e)
        {
            Abandon(L, top, e);
            return null;
        }
        return State.FinishCall(L, top, n, LuaApi.LUA_MULTRET) ? State.TakeResults(L, top) : null;
    }

    /// <summary>
    /// Calls with typed arguments and no result: numbers, booleans and known objects cross without allocating.
    /// False when the call failed or was refused.
    /// </summary>
    public bool Run<T1>(T1 a1) =>
        Begin(1, out IntPtr L, out int top) && Push(L, top, a1) && End(L, top, 1);

    public bool Run<T1, T2>(T1 a1, T2 a2) =>
        Begin(2, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) && End(L, top, 2);

    public bool Run<T1, T2, T3>(T1 a1, T2 a2, T3 a3) =>
        Begin(3, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) && Push(L, top, a3) && End(L, top, 3);

    public bool Run<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) =>
        Begin(4, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) && Push(L, top, a3) && Push(L, top, a4)
        && End(L, top, 4);

    public bool Run<T1, T2, T3, T4, T5>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) =>
        Begin(5, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) && Push(L, top, a3) && Push(L, top, a4)
        && Push(L, top, a5) && End(L, top, 5);

    public bool Run<T1, T2, T3, T4, T5, T6>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6) =>
        Begin(6, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) && Push(L, top, a3) && Push(L, top, a4)
        && Push(L, top, a5) && Push(L, top, a6) && End(L, top, 6);

    /// <summary>Calls with typed arguments and reads the first result typed; the default when the call failed.</summary>
    public TResult? Invoke<TResult>() =>
        Begin(0, out IntPtr L, out int top) ? Result<TResult>(L, top, 0) : default;

    public TResult? Invoke<T1, TResult>(T1 a1) =>
        Begin(1, out IntPtr L, out int top) && Push(L, top, a1) ? Result<TResult>(L, top, 1) : default;

    public TResult? Invoke<T1, T2, TResult>(T1 a1, T2 a2) =>
        Begin(2, out IntPtr L, out int top) && Push(L, top, a1) && Push(L, top, a2) ? Result<TResult>(L, top, 2) : default;

    /// <summary>Pushes one typed argument; when it cannot cross, the call is abandoned and this answers false.</summary>
    private bool Push<T>(IntPtr L, int top, T value)
    {
        try
        {
            LuaPush.Value(L, value, State);
            return true;
        }
        catch (Exception e)
        {
            Abandon(L, top, e);
            return false;
        }
    }

    /// <summary>An argument could not be pushed: the call does not happen and the stack is put back.</summary>
    internal static void Abandon(IntPtr L, int top, Exception e)
    {
        LuaApi.lua_settop(L, top);
        LuaLog.Error("lua: a script function was not called, an argument could not be passed: " + e.Message);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool Begin(int nargs, out IntPtr L, out int top)
    {
        int r = Reference;
        if (r <= 0)
            return Released(out L, out top);
        if (!State.BeginCall("call a script function", nargs, out L, out top))
            return false;
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, r);
        return true;
    }

    private static bool Released(out IntPtr L, out int top)
    {
        LuaLog.Error("lua: call of a released script function");
        L = IntPtr.Zero;
        top = 0;
        return false;
    }

    internal bool End(IntPtr L, int top, int nargs)
    {
        if (!State.FinishCall(L, top, nargs, 0))
            return false;
        LuaApi.lua_settop(L, top);
        return true;
    }

    internal TResult? Result<TResult>(IntPtr L, int top, int nargs)
    {
        if (!State.FinishCall(L, top, nargs, 1))
            return default;
        TResult? value;
        try
        {
            value = LuaRead.Value<TResult>(L, top + 2, State);
        }
        catch (Exception e)
        {
            LuaLog.Error($"lua: a script function returned {LuaApi.TypeName(LuaApi.lua_type(L, top + 2))} where {typeof(TResult).Name} was expected: {e.Message}");
            value = default;
        }
        LuaApi.lua_settop(L, top);
        return value;
    }
}
