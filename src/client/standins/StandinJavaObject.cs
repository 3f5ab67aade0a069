/*
 * Forwards calls to a method table that shares its class name, so bodies must be registered
 * through Methods before the call or it throws JavaException.
 */
using Korvendal.Host.Platform.Java;

namespace Korvendal.Client.Standins;

/// <summary>A stand-in Java object whose instance methods come from a table.</summary>
public sealed class StandinJavaObject(string className) : IJavaObject
{
    public string ClassName => className;

    public JavaMethodTable Methods { get; } = new(className);

    public void Call(string method, object?[] args) => Methods.Call(method, args);

    public bool CallBool(string method, object?[] args) => Methods.CallBool(method, args);

    public int CallInt(string method, object?[] args) => Methods.CallInt(method, args);

    /// <summary>
    /// A null from the body stays null; any other non-string result throws.
    /// </summary>
    public string? CallString(string method, object?[] args) => Methods.CallString(method, args);
}
