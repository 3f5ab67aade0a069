using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>A script function that records the first argument of each call, in a VM of its own.</summary>
public sealed class ScriptProbe : IDisposable
{
    private readonly LuaTable _calls;

    public ScriptProbe()
    {
        State = new LuaState();
        var results = State.DoString("local calls = {} return function(p) calls[#calls + 1] = p == nil and 'nil' or p end, calls")!;
        Function = (LuaFunction)results[0]!;
        _calls = (LuaTable)results[1]!;
    }

    public LuaState State { get; }

    public LuaFunction Function { get; }

    public object?[] Calls => _calls.ToArray();

    /// <summary>Script tables of the fields "MD5" and "nResType", as the scripts hand download lists over.</summary>
    public List<LuaTable> Tables(params (string Md5, int Type)[] entries) =>
        [.. entries.Select(e => (LuaTable)State.DoString($"return {{ MD5 = '{e.Md5}', nResType = '{e.Type}' }}")![0]!)];

    public void Dispose() => State.Dispose();
}
