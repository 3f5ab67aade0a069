namespace Korvendal.Lua.Runtime;

/// <summary>
/// A wrong use of a bound member, raised to the script. Unless <paramref name="complete"/>, the message is
/// prefixed with the member it concerns.
/// </summary>
internal class LuaBindingException(string message, bool complete = false) : Exception(message)
{
    public bool Complete { get; } = complete;
}
