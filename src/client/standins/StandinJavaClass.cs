using Korvendal.Host.Platform.Java;

namespace Korvendal.Client.Standins;

/// <summary>A stand-in Java class: static methods from a table and static object fields.</summary>
public sealed class StandinJavaClass(string name) : IJavaClass
{
    private readonly Dictionary<string, IJavaObject?> _fields = new(StringComparer.Ordinal);

    public string Name => name;

    public JavaMethodTable Methods { get; } = new(name);

    public StandinJavaClass Field(string field, IJavaObject? value)
    {
        _fields[field] = value;
        return this;
    }

    public IJavaObject? GetStaticObjectField(string field) =>
        _fields.TryGetValue(field, out var value) ? value : throw new JavaException($"java.lang.NoSuchFieldError: {name}.{field}");

    public void CallStatic(string method, object?[] args) => Methods.Call(method, args);

    public bool CallStaticBool(string method, object?[] args) => Methods.CallBool(method, args);

    public int CallStaticInt(string method, object?[] args) => Methods.CallInt(method, args);

    public string? CallStaticString(string method, object?[] args) => Methods.CallString(method, args);

    /// <summary>The stand-in holds no run-time reference, so a released handle stays usable, as a class looked up again would be.</summary>
    public void Dispose() { }
}
