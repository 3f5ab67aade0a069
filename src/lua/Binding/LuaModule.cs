using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>
/// A global table of host functions that belong to no class: typed delegates, converted like methods, and
/// raw functions that work the stack themselves.
/// </summary>
public sealed class LuaModule(string name)
{
    internal List<(string Name, HostMember Member)> Functions { get; } = [];

    public string Name { get; } = name;

    /// <summary>A function whose arguments and results convert by the delegate's signature.</summary>
    public LuaModule Function(string name, Delegate fn)
    {
        ArgumentNullException.ThrowIfNull(fn);
        var parameters = fn.Method.GetParameters();
        Functions.Add((name, HostMembers.Add(new CompiledMember(Name, name, 1,
            () => WrapperBuilder.Build(fn.GetType(), [WrapperBuilder.Of(fn)], 1))
        {
            Parameters = parameters.Where(p => !(p.ParameterType.IsByRef && p.IsOut)).ToArray(),
            Results = WrapperBuilder.ResultCount([WrapperBuilder.Of(fn)]),
        })));
        return this;
    }

    /// <summary>A function that reads its arguments from the stack and returns how many results it pushed.</summary>
    public LuaModule Raw(string name, LuaCFunction fn)
    {
        ArgumentNullException.ThrowIfNull(fn);
        Functions.Add((name, HostMembers.Raw(Name, name, fn)));
        return this;
    }
}
