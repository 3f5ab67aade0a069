using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Core;

/// <summary>
/// Holds one script function on an engine event that carries a float, such as a slider's value: each firing calls
/// the function, in protected mode, with the value. The function lives exactly as long as the listener.
/// </summary>
public sealed class LuaFloatEventListener
{
    public LuaFloatEventListener(LuaFunction function)
    {
        Function = function;
        Handler = value => Function.Run(value);
    }

    public LuaFunction Function { get; }

    /// <summary>The callback added to the event.</summary>
    public Action<float> Handler { get; }
}
