using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>The host's test for destroyed objects; members check their self with it before they run.</summary>
internal static class Lifetime
{
    private static Type? baseType;
    private static Func<object, bool>? isAlive;
    private static Func<object, string>? describe;

    public static void Set(Type type, Func<object, bool> alive, Func<object, string> name)
    {
        baseType = type;
        isAlive = alive;
        describe = name;
    }

    /// <summary>Whether a self of declared type <paramref name="t"/> may be an object the hook judges.</summary>
    public static bool AppliesTo(Type t) =>
        baseType is { } b && !t.IsValueType && (b.IsAssignableFrom(t) || t.IsAssignableFrom(b));

    public static bool IsDestroyed(object o) =>
        baseType is { } b && b.IsInstanceOfType(o) && !isAlive!(o);

    public static void Check(object o)
    {
        if (IsDestroyed(o))
            throw new LuaBindingException($"the {describe!(o)} has been destroyed");
    }
}
