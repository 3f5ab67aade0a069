/*
 * Calls behaviour methods by name through reflection, either on each live, active and enabled
 * behaviour of an object (Send) or on a single behaviour (SendTo). Both look the method up with
 * Find, whose cache they share, and call it through Invoke, which logs an exception thrown by the
 * method instead of passing it on. A missing method makes Send skip that behaviour, while SendTo
 * logs an error and returns false.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvendal.Engine;

/// <summary>Calls methods on behaviours by name, with no argument or one; the method lookup is cached per type.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    /// <summary>True when at least one behaviour on the object had the method.</summary>
    public static bool Send(SceneObject target, string methodName, object? argument, bool requireReceiver)
    {
        var any = false;
        // Loops over a copy so that a called method can change the object's components; liveness
        // is tested at each turn, so a behaviour destroyed by an earlier call is skipped.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour b || !b.IsAlive || !b.IsActiveAndEnabled)
                continue;
            if (Find(b.GetType(), methodName) is not { } method)
                continue;
            // Set before the call, so a method that throws still counts as a receiver.
            any = true;
            Invoke(b, method, argument);
        }
        if (requireReceiver && !any)
            throw new MissingMethodException($"No behaviour on \"{target.DisplayName}\" has a method {methodName}.");
        return any;
    }

    /// <summary>Calls one method of one behaviour by name; used by delayed and repeating calls.</summary>
    public static bool SendTo(Behaviour target, string methodName)
    {
        if (Find(target.GetType(), methodName) is not { } method)
        {
            Log.Error($"\"{target.DisplayName}\" has no method {methodName} to call.");
            return false;
        }
        Invoke(target, method, null);
        return true;
    }

    private static void Invoke(Behaviour target, MethodInfo method, object? argument)
    {
        try
        {
            var parameters = method.GetParameters();
            // A method without parameters drops the argument; a null argument reaches a value-type
            // parameter as its default value.
            method.Invoke(target, parameters.Length == 0 ? null : [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException, target);
        }
        catch (ArgumentException e)
        {
            Log.Exception(e, target);
        }
    }

    /// <summary>
    /// Walks from the most derived type up to, but not including, Behaviour, one level at a time so
    /// that private methods of base classes are found too. The first match wins, and a miss is
    /// cached as null.
    /// </summary>
    private static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    return m;
        return null;
    });
}
