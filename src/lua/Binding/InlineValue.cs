using System.Runtime.CompilerServices;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>What the binding needs of a struct it carries by value.</summary>
internal static unsafe class InlineValue<T>
    where T : struct
{
    private static int id;

    public static int Id => id != 0 ? id : (id = TypeIds.Of(typeof(T)));

    public static int Size => Unsafe.SizeOf<T>();

    public static object BoxAt(IntPtr p) => Unsafe.Read<T>((void*)p);

    public static void PushBoxed(LuaState state, IntPtr L, object value) => state.PushInline(L, (T)value);
}
