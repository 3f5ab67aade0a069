namespace Korvendal.Lua.Runtime;

/// <summary>
/// A raw host function: it reads its arguments from the stack of <paramref name="L"/> and returns how many
/// results it pushed. To fail, throw; the binding turns the exception into a script error.
/// </summary>
public delegate int LuaCFunction(IntPtr L);
