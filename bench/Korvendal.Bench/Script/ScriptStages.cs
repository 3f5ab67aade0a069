using Korvendal.Engine;
using Korvendal.Host.Script.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary>
/// The two VMs of a comparison, each with the host's and the engine's classes as its binding offers them: ours
/// with the start-up class list, the peer with the same assemblies imported. Both run the same script text.
/// </summary>
internal sealed class ScriptStages : IDisposable
{
    public ScriptStages(string script)
    {
        World = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        ScriptRuntime.Install();
        LuaLog.Sink = (_, _) => { };
        Ours = new LuaState();
        Ours.Binder.Bind(ScriptClasses.All());
        if (Ours.DoString(script, "=ours") is null)
            throw new InvalidOperationException("The benchmark script does not run on our binding.");

        Peer = new NLua.Lua();
        Peer.LoadCLRPackage();
        Peer.DoString("""
            import('Korvendal.Host', 'Korvendal.Host.Core')
            import('Korvendal.Engine', 'Korvendal.Engine')
            """);
        Peer.DoString(script, "peer");
    }

    public Engine.World World { get; }

    public LuaState Ours { get; }

    public NLua.Lua Peer { get; }

    public void Dispose()
    {
        Ours.Dispose();
        Peer.Dispose();
        World.Dispose();
    }
}
