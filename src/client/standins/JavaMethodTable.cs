using Korvendal.Host.Platform.Java;

namespace Korvendal.Client.Standins;

/// <summary>
/// The methods of one stand-in Java class or object by name. A missing method, or an answer of another type than
/// the call asks for, fails as the Java side would, with a <see cref="JavaException"/>.
/// </summary>
public sealed class JavaMethodTable(string owner)
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public string Owner => owner;

    public JavaMethodTable On(string method, Func<object?[], object?> body)
    {
        _methods[method] = body;
        return this;
    }

    public JavaMethodTable On(string method, Action<object?[]> body) => On(method, args =>
    {
        body(args);
        return null;
    });

    public void Call(string method, object?[] args) => Invoke(method, args);

    public bool CallBool(string method, object?[] args) => Invoke(method, args) is bool b ? b : throw WrongType(method, "boolean");

    public int CallInt(string method, object?[] args) => Invoke(method, args) is int i ? i : throw WrongType(method, "int");

    public string? CallString(string method, object?[] args) => Invoke(method, args) switch
    {
        null => null,
        string s => s,
        _ => throw WrongType(method, "String"),
    };

    /// <summary>The argument at that place as a text; Java null stays null.</summary>
    public static string? Text(object?[] args, int index) => index < args.Length ? args[index] as string : null;

    public static int Int(object?[] args, int index) => index < args.Length && args[index] is int i ? i : 0;

    private object? Invoke(string method, object?[] args) =>
        _methods.TryGetValue(method, out var body)
            ? body(args)
            : throw new JavaException($"java.lang.NoSuchMethodError: {owner}.{method}");

    private JavaException WrongType(string method, string type) => new($"{owner}.{method} does not return {type}.");
}
