namespace Korvendal.Host.Platform.Java;

/// <summary>A Java object reference; failures throw <see cref="JavaException"/> as on <see cref="IJavaClass"/>.</summary>
public interface IJavaObject
{
    /// <summary>The name of the object's class.</summary>
    string ClassName { get; }

    void Call(string method, object?[] args);

    bool CallBool(string method, object?[] args);

    int CallInt(string method, object?[] args);

    string? CallString(string method, object?[] args);
}
