namespace Korvendal.Lua.Runtime;

/// <summary>A script error, or a refusal, seen from C#.</summary>
public sealed class LuaScriptException(string message) : Exception(message);
