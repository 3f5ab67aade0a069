using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>A member written by hand in C#.</summary>
internal sealed class DelegateMember(string className, string name, int firstArg, HostCall call)
    : HostMember(className, name, firstArg)
{
    public override int Invoke(IntPtr L, LuaState state) => call(L, state);
}
