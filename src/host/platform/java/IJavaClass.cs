namespace Korvendal.Host.Platform.Java;

/// <summary>
/// A Java class handle. Every member throws <see cref="JavaException"/> when the method or field is missing or
/// the Java side throws; arguments are texts, whole numbers, flags or <see cref="IJavaObject"/> values.
/// Disposing releases the handle; the class stays reachable through <see cref="IJavaBridge.FindClass"/>.
/// </summary>
public interface IJavaClass : IDisposable
{
    string Name { get; }

    /// <summary>The static object field of that name; null when the field holds null.</summary>
    IJavaObject? GetStaticObjectField(string field);

    void CallStatic(string method, object?[] args);

    bool CallStaticBool(string method, object?[] args);

    int CallStaticInt(string method, object?[] args);

    string? CallStaticString(string method, object?[] args);
}
