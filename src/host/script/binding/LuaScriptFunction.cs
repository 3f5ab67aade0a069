using Korvendal.Host.Core.Scripting;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Script.Binding;

/// <summary>A script function as host code holds it: calls run protected on the owning thread; disposing releases it.</summary>
public sealed class LuaScriptFunction(LuaFunction function) : IScriptFunction
{
    public LuaFunction Function { get; } = function;

    public bool Call() => Function.Call() is not null;

    public bool Call(float first, float second) => Function.Run(first, second);

    public void Dispose() => Function.Dispose();

    public override string ToString() => Function.ToString();
}
