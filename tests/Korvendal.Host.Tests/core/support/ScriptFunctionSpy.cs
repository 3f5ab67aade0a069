/*
 * Lets timer tests see how often a script function was called, with which arguments, and in which
 * order against others that share a Journal.
 */
using Korvendal.Host.Core.Scripting;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>Stands in for a script function: records its calls and whether it was released.</summary>
public sealed class ScriptFunctionSpy(string name = "f", bool fails = false) : IScriptFunction
{
    public string Name { get; } = name;

    public List<(float First, float Second)> Calls { get; } = [];

    public List<string>? Journal { get; init; }

    public Action? OnCall { get; init; }

    public int Disposals { get; private set; }

    public bool Call()
    {
        Calls.Add((float.NaN, float.NaN));
        Journal?.Add(Name);
        OnCall?.Invoke();
        // Failure is reported by the return value after the call is recorded; a throwing function
        // is made with OnCall.
        return !fails;
    }

    public bool Call(float first, float second)
    {
        Calls.Add((first, second));
        Journal?.Add(Name);
        OnCall?.Invoke();
        return !fails;
    }

    /// <summary>
    /// A count, so a double release shows as 2.
    /// </summary>
    public void Dispose() => Disposals++;
}
