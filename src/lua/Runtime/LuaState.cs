using System.Collections.Concurrent;
using System.Text;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Native;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// One Lua VM: its main state, the binding's per-state tables, the object cache and the thread that owns it.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private static readonly Lock registryLock = new();
    private static LuaState?[] all = new LuaState?[8];

    private readonly ConcurrentQueue<int> droppedRefs = new();
    private int errRef;
    private int handlerRef;
    private int collectRef;
    private int wrapRef;
    private int wrap0Ref;
    private int wrap1Ref;
    private int instanceRef;
    private int classRef;
    private int searcherRef;
    private bool disposed;

    /// <summary>Creates the VM with the standard libraries and the binding's own machinery; the creating thread owns it.</summary>
    public LuaState()
    {
        Handle = LuaApi.luaL_newstate();
        if (Handle == IntPtr.Zero)
            throw new InvalidOperationException("The Lua library could not create a state (out of memory).");
        Id = Register(this);
        OwnerThreadId = Environment.CurrentManagedThreadId;
        CurrentL = Handle;
        Objects = new ObjectCache(this);
        Types = new TypeRegistry(this);
        Bridges = new DelegateBridges(this);
        Binder = new LuaBinder(this);
        LuaApi.lua_atpanic(Handle, &NativeEntries.Panic);
        LuaApi.luaL_openlibs(Handle);
        Boot();
    }

    /// <summary>The raw pointer of the main state, for code that works on the C API directly.</summary>
    public IntPtr Handle { get; }

    public LuaBinder Binder { get; }

    public ObjectCache Objects { get; }

    internal int Id { get; }

    internal TypeRegistry Types { get; }

    internal DelegateBridges Bridges { get; }

    /// <summary>The thread whose stack host calls run on: a coroutine's while a host function runs inside it.</summary>
    internal IntPtr CurrentL { get; set; }

    /// <summary>How deep host code and scripts are nested into each other right now.</summary>
    internal int Depth { get; set; }

    /// <summary>Nesting of host-to-script calls beyond which a call is refused, well short of the C stack's end.</summary>
    public static int MaxDepth { get; set; } = 60;

    /// <summary>The process-wide script loader used by <c>require</c> and <see cref="RunChunk"/>.</summary>
    public static LuaScriptLoader? ScriptLoader { get; set; }

    /// <summary>
    /// The process-wide message handler of every protected call the binding makes; it receives the state with
    /// the error value on top and returns how many values it left (1). Null uses <see cref="StandardMessageHandler"/>.
    /// </summary>
    public static LuaCFunction? MessageHandler { get; set; }

    internal static LuaState FromId(int id) => all[id]!;

    private static int Register(LuaState s)
    {
        lock (registryLock)
        {
            for (int i = 1; i < all.Length; i++)
            {
                if (all[i] is null)
                {
                    all[i] = s;
                    return i;
                }
            }
            int id = all.Length;
            var grown = new LuaState?[all.Length * 2];
            Array.Copy(all, grown, all.Length);
            grown[id] = s;
            all = grown;
            return id;
        }
    }

    /// <summary>The number a C closure of this state carries to find its state and member again.</summary>
    internal double Tag(int memberId) => ((long)Id << 32) | (uint)memberId;

    private void Boot()
    {
        IntPtr L = Handle;
        LuaApi.lua_createtable(L, 0, 0);
        errRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);

        LuaApi.lua_pushnumber(L, Id);
        LuaApi.lua_pushcclosure(L, &NativeEntries.MessageHandlerEntry, 1);
        handlerRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);

        LuaApi.lua_pushnumber(L, Id);
        LuaApi.lua_pushcclosure(L, &NativeEntries.Collect, 1);
        collectRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);

        // The object cache's script side: slot -> userdata, weak so that scripts alone decide a userdata's life.
        LuaApi.lua_createtable(L, 0, 0);
        LuaApi.lua_createtable(L, 0, 1);
        LuaApi.PushString(L, "v");
        LuaApi.RawSetField(L, -2, "__mode");
        LuaApi.lua_setmetatable(L, -2);
        Objects.TableRef = LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);

        var status = LuaApi.LoadBuffer(L, Encoding.UTF8.GetBytes(BootScript.Source), BootScript.ChunkName);
        if (status != LuaStatus.Ok)
            throw new InvalidOperationException("The binding's boot script did not load: " + LuaApi.ToString(L, -1));
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, errRef);
        LuaApi.lua_pushnumber(L, Tag(HostMembers.Report.Id));
        LuaApi.lua_pushcclosure(L, &NativeEntries.Call, 1);
        if (LuaApi.lua_pcall(L, 2, 1, 0) != 0)
            throw new InvalidOperationException("The binding's boot script failed: " + LuaApi.ToString(L, -1));

        wrapRef = RefField(L, "wrap");
        wrap0Ref = RefField(L, "wrap0");
        wrap1Ref = RefField(L, "wrap1");
        instanceRef = RefField(L, "instance");
        classRef = RefField(L, "class");
        searcherRef = RefField(L, "searcher");
        LuaApi.lua_settop(L, 0);

        InstallSearcher(L);
        Binder.OpenOwnModule();
    }

    private static int RefField(IntPtr L, string name)
    {
        LuaApi.RawGetField(L, -1, name);
        return LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX);
    }

    /// <summary>Puts the host loader into <c>package.loaders</c> right after the preload searcher.</summary>
    private void InstallSearcher(IntPtr L)
    {
        int top = LuaApi.lua_gettop(L);
        if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "package") == LuaType.Table
            && LuaApi.RawGetField(L, -1, "loaders") == LuaType.Table)
        {
            int loaders = LuaApi.lua_gettop(L);
            int n = (int)LuaApi.lua_objlen(L, loaders);
            for (int i = n; i >= 2; i--)
            {
                LuaApi.lua_rawgeti(L, loaders, i);
                LuaApi.lua_rawseti(L, loaders, i + 1);
            }
            LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, searcherRef);
            PushCFunction(L, HostMembers.Searcher);
            if (LuaApi.lua_pcall(L, 1, 1, 0) != 0)
                throw new InvalidOperationException("The binding could not make its module searcher.");
            LuaApi.lua_rawseti(L, loaders, n >= 1 ? 2 : 1);
        }
        LuaApi.lua_settop(L, top);
    }

    /// <summary>Pushes a bare C closure for a host member; it returns the sentinel on failure, so only binding code may call it.</summary>
    internal void PushCFunction(IntPtr L, HostMember member)
    {
        LuaApi.lua_pushnumber(L, Tag(member.Id));
        LuaApi.lua_pushcclosure(L, &NativeEntries.Call, 1);
    }

    /// <summary>Pushes a script-callable function for a host member: a closure that raises what the member reports.</summary>
    internal void PushFunction(IntPtr L, HostMember member, int results = -2)
    {
        int factory = (results == -2 ? member.Results : results) switch { 0 => wrap0Ref, 1 => wrap1Ref, _ => wrapRef };
        LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, factory);
        PushCFunction(L, member);
        if (LuaApi.lua_pcall(L, 1, 1, 0) != 0)
            throw new InvalidOperationException("The binding could not wrap " + member.Title + ".");
    }

    internal void PushSentinel(IntPtr L) => LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, errRef);

    internal void PushMessageHandler(IntPtr L) => LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, handlerRef);

    internal void PushCollector(IntPtr L) => LuaApi.lua_rawgeti(L, LuaApi.LUA_REGISTRYINDEX, collectRef);

    internal int InstanceFactoryRef => instanceRef;

    internal int ClassFactoryRef => classRef;

    /// <summary>A registry reference can be dropped from any thread; the owner releases it on its next tick.</summary>
    internal void DropRef(int reference)
    {
        if (!disposed && reference > 0)
            droppedRefs.Enqueue(reference);
    }

    /// <summary>
    /// The per-frame housekeeping: releases script references that were dropped on other threads or by the
    /// collector, and forgets delegate bridges that died. Owner thread only.
    /// </summary>
    public void Tick()
    {
        if (disposed || !IsOwner)
            return;
        ReleaseDropped(CurrentL);
        Bridges.Sweep();
    }

    /// <summary>Also run whenever the owner takes a new reference, so a busy script cannot outgrow the ticks.</summary>
    internal void ReleaseDropped(IntPtr L)
    {
        while (droppedRefs.TryDequeue(out int r))
            LuaApi.luaL_unref(L, LuaApi.LUA_REGISTRYINDEX, r);
    }

    internal bool HasDropped => !droppedRefs.IsEmpty;

    /// <summary>A full collection of the script heap.</summary>
    public void Collect()
    {
        if (CheckOwner("collect garbage"))
            LuaApi.lua_gc(Handle, LuaGc.Collect, 0);
    }

    /// <summary>Bytes the script heap holds.</summary>
    public long MemoryBytes => ((long)LuaApi.lua_gc(Handle, LuaGc.Count, 0) << 10) + LuaApi.lua_gc(Handle, LuaGc.CountBytes, 0);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        LuaApi.lua_close(Handle);
        lock (registryLock)
            all[Id] = null;
    }

    internal bool IsDisposed => disposed;
}
