using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>A member whose body is generated and compiled when a script first calls it.</summary>
internal sealed class CompiledMember(string className, string name, int firstArg, Func<HostCall> build)
    : HostMember(className, name, firstArg)
{
    private readonly Lock gate = new();
    private HostCall? call;

    public override int Invoke(IntPtr L, LuaState state) => (call ?? Compile())(L, state);

    private HostCall Compile()
    {
        lock (gate)
            return call ??= build();
    }
}
