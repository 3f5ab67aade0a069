namespace Korvendal.Lua.Runtime;

/// <summary>An argument at stack index <see cref="Index"/> could not become what the member asks for.</summary>
internal sealed class LuaArgException(int index, string expected) : LuaBindingException(expected)
{
    public int Index { get; } = index;

    public string Expected { get; } = expected;
}
