using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// The only C functions the binding gives the VM. Each catches every exception: nothing may unwind out of
/// them, and a Lua error may not be raised from them either, so failures travel back as the sentinel.
/// </summary>
internal static unsafe class NativeEntries
{
    /// <summary>Every host function: upvalue 1 names the state and the member.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Call(IntPtr L)
    {
        long tag = (long)LuaApi.lua_tonumber(L, LuaApi.LUA_GLOBALSINDEX - 1);
        var state = LuaState.FromId((int)(tag >> 32));
        var member = HostMembers.Get((int)tag);
        IntPtr outer = state.CurrentL;
        if (outer == L)
        {
            try
            {
                return member.Invoke(L, state);
            }
            catch (Exception e)
            {
                return Fail(L, state, member, e);
            }
        }
        // Called on another thread of the VM (a coroutine): host calls into scripts must use its stack meanwhile.
        state.CurrentL = L;
        try
        {
            return member.Invoke(L, state);
        }
        catch (Exception e)
        {
            return Fail(L, state, member, e);
        }
        finally
        {
            state.CurrentL = outer;
        }
    }

    private static int Fail(IntPtr L, LuaState state, HostMember member, Exception e)
    {
        if (e is HostMemberException forOther)
        {
            member = forOther.Member;
            e = forOther.InnerException!;
        }
        string message;
        try
        {
            message = Where(L) + member.Describe(L, state, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
        }
        catch (Exception again)
        {
            message = member.Title + ": " + again.Message;
        }
        LuaApi.lua_settop(L, 0);
        state.PushSentinel(L);
        LuaApi.PushString(L, message);
        return 2;
    }

    /// <summary>"chunk:line: " of the innermost script frame, skipping the binding's own closures.</summary>
    public static string Where(IntPtr L)
    {
        LuaDebug ar;
        ReadOnlySpan<byte> own = "=[host]"u8;
        for (int level = 1; level < 16; level++)
        {
            if (LuaApi.lua_getstack(L, level, &ar) == 0)
                break;
            fixed (byte* what = "Sl"u8)
                LuaApi.lua_getinfo(L, what, &ar);
            if (ar.CurrentLine <= 0 || ar.Source == null)
                continue;
            if (MemoryMarshal.CreateReadOnlySpanFromNullTerminated(ar.Source).SequenceEqual(own))
                continue;
            return $"{ar.ShortSource}:{ar.CurrentLine}: ";
        }
        return "";
    }

    /// <summary>The finalizer of every host userdata: frees its object's slot.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Collect(IntPtr L)
    {
        try
        {
            var state = LuaState.FromId((int)LuaApi.lua_tonumber(L, LuaApi.LUA_GLOBALSINDEX - 1));
            if (LuaApi.lua_objlen(L, 1) >= UserdataHeader.Size)
            {
                var h = (UserdataHeader*)LuaApi.lua_touserdata(L, 1);
                if (h->Magic == UserdataHeader.ObjectMagic)
                    state.Objects.Release(h->Slot, h->Generation);
            }
        }
        catch (Exception e)
        {
            LuaLog.Error("lua: releasing a host object failed: " + e.Message);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int MessageHandlerEntry(IntPtr L)
    {
        try
        {
            var handler = LuaState.MessageHandler;
            return handler is null ? LuaState.StandardMessageHandler(L) : handler(L);
        }
        catch (Exception e)
        {
            LuaLog.Error("lua: the message handler failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>Last words before the library ends the process after an unprotected error.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Panic(IntPtr L)
    {
        try
        {
            LuaLog.Error("lua: unprotected error, the process ends: " + (LuaApi.ToString(L, -1) ?? "?"));
        }
        catch
        {
            // Nothing more can be done on the way out.
        }
        return 0;
    }
}
