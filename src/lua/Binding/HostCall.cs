using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>A member's compiled body: reads its arguments from <paramref name="L"/>, pushes its results, returns their count.</summary>
internal delegate int HostCall(IntPtr L, LuaState state);
