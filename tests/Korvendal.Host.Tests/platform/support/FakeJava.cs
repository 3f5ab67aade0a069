using Korvendal.Host.Platform.Java;

namespace Korvendal.Host.Tests.Platform.Support;

/// <summary>
/// A Java run-time of named classes whose methods are lambdas. Every call is recorded as "Class.method(args)";
/// a method without a lambda throws, as a missing Java method does.
/// </summary>
public sealed class FakeJava : IJavaBridge
{
    private readonly Dictionary<string, FakeClass> _classes = [];

    public List<string> Calls { get; } = [];

    /// <summary>The object that the engine's player class holds as its current activity.</summary>
    public FakeObject Activity { get; }

    public FakeJava(bool withPlayer = true)
    {
        Activity = new FakeObject(this, "activity");
        if (withPlayer)
            Class(JavaRuntime.PlayerClass).Fields[JavaRuntime.CurrentActivityField] = Activity;
    }

    public FakeClass Class(string name)
    {
        if (!_classes.TryGetValue(name, out var type))
            _classes[name] = type = new FakeClass(this, name);
        return type;
    }

    public IJavaClass? FindClass(string className) => _classes.GetValueOrDefault(className);

    internal object? Invoke(string owner, Dictionary<string, Func<object?[], object?>> methods, string method, object?[] args)
    {
        Calls.Add($"{owner}.{method}({string.Join(", ", args.Select(a => a is IJavaObject o ? o.ClassName : a?.ToString() ?? "null"))})");
        if (!methods.TryGetValue(method, out var body))
            throw new JavaException($"{owner} has no method {method}.");
        return body(args);
    }

    public sealed class FakeClass(FakeJava java, string name) : IJavaClass
    {
        public Dictionary<string, Func<object?[], object?>> Methods { get; } = [];

        public Dictionary<string, IJavaObject?> Fields { get; } = [];

        public string Name => name;

        /// <summary>How many times a caller released this handle.</summary>
        public int Releases { get; private set; }

        public void Dispose() => Releases++;

        public IJavaObject? GetStaticObjectField(string field) =>
            Fields.TryGetValue(field, out var value) ? value : throw new JavaException($"{name} has no field {field}.");

        public void CallStatic(string method, object?[] args) => java.Invoke(ShortName, Methods, method, args);

        public bool CallStaticBool(string method, object?[] args) => (bool)java.Invoke(ShortName, Methods, method, args)!;

        public int CallStaticInt(string method, object?[] args) => (int)java.Invoke(ShortName, Methods, method, args)!;

        public string? CallStaticString(string method, object?[] args) => (string?)java.Invoke(ShortName, Methods, method, args);

        private string ShortName => name[(name.LastIndexOf('.') + 1)..];
    }

    public sealed class FakeObject(FakeJava java, string className) : IJavaObject
    {
        public Dictionary<string, Func<object?[], object?>> Methods { get; } = [];

        public string ClassName => className;

        public void Call(string method, object?[] args) => java.Invoke(className, Methods, method, args);

        public bool CallBool(string method, object?[] args) => (bool)java.Invoke(className, Methods, method, args)!;

        public int CallInt(string method, object?[] args) => (int)java.Invoke(className, Methods, method, args)!;

        public string? CallString(string method, object?[] args) => (string?)java.Invoke(className, Methods, method, args);
    }
}
