/*
 * Compares T with bool, int and string to pick the matching call on the Java handle, then casts
 * the boxed answer back to T in one shared step.
 */
namespace Korvendal.Host.Platform.Java;

/// <summary>Typed calls for callers generic in the result: a flag, a whole number or a text.</summary>
public static class JavaCalls
{
    /// <summary>
    /// The match is exact, so long or int? throws NotSupportedException before any Java call is
    /// made.
    /// </summary>
    public static T CallStatic<T>(this IJavaClass type, string method, object?[] args) => Result<T>(
        typeof(T) == typeof(bool) ? type.CallStaticBool(method, args)
        : typeof(T) == typeof(int) ? type.CallStaticInt(method, args)
        : typeof(T) == typeof(string) ? type.CallStaticString(method, args)
        : throw Unsupported<T>());

    public static T Call<T>(this IJavaObject target, string method, object?[] args) => Result<T>(
        typeof(T) == typeof(bool) ? target.CallBool(method, args)
        : typeof(T) == typeof(int) ? target.CallInt(method, args)
        : typeof(T) == typeof(string) ? target.CallString(method, args)
        : throw Unsupported<T>());

    /// <summary>
    /// Null can come only from a text call, so a string caller may get null despite the
    /// non-nullable T; a flag or number unboxes because its branch already matched T.
    /// </summary>
    private static T Result<T>(object? value) => value is null ? default! : (T)value;

    private static NotSupportedException Unsupported<T>() =>
        new($"A Java call answers a flag, a whole number or a text, not {typeof(T).Name}.");
}
