using System.Collections.Concurrent;
using System.Reflection;

namespace Korvendal.Engine.Assets.Sweep;

/// <summary>
/// Finds every engine object reachable from a set of roots through instance fields, whatever their visibility:
/// a renderer's materials, a material's textures, a sprite's texture, a template's assets, lists and dictionaries
/// of them. Scene objects and components are not followed (each live one is a root of its own), nor delegates,
/// nor content sources and bundles, whose caches hold every asset they made.
/// </summary>
internal sealed class ReferenceWalker
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_mayHold = new();

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<object> _pending = new();

    /// <summary>The engine objects found so far.</summary>
    public HashSet<EngineObject> Reached { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Walks the fields of a root (a component, or anything a root provider gives).</summary>
    public void AddRoot(object? root)
    {
        if (root is null || !_seen.Add(root))
            return;
        if (root is EngineObject engineObject)
            Reached.Add(engineObject);
        _pending.Push(root);
        Drain();
    }

    private void Drain()
    {
        while (_pending.TryPop(out var current))
        {
            if (current is Array array)
            {
                if (MayHold(array.GetType().GetElementType()!))
                    foreach (var item in array)
                        Visit(item);
                continue;
            }
            foreach (var field in FieldsOf(current.GetType()))
                Visit(field.GetValue(current));
        }
    }

    private void Visit(object? value)
    {
        if (value is null || value is string || value is Delegate || value is Type || value is MemberInfo || value is World || value is Scene
            || value is Stream || value is Task || value is Thread || value is Lock
            // What a bundle or folder keeps loaded is not in use for being kept there.
            || value is Importing.ContentSource || value is Bundles.Bundle)
            return;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
            return;
        if (type.IsValueType)
        {
            // A struct has no identity: walk its fields in place.
            foreach (var field in FieldsOf(type))
                Visit(field.GetValue(value));
            return;
        }
        if (!_seen.Add(value))
            return;
        if (value is EngineObject engineObject)
        {
            if (value is SceneObject || value is Component)
                return;
            Reached.Add(engineObject);
        }
        _pending.Push(value);
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayHold(field.FieldType))
                    fields.Add(field);
        return [.. fields];
    });

    /// <summary>Whether a value of a declared type can lead to an engine object at all; numbers, texts and plain structs cannot.</summary>
    private static bool MayHold(Type type)
    {
        if (s_mayHold.TryGetValue(type, out var known))
            return known;
        // Assume yes while deciding, so that a struct that contains itself through a list ends the recursion.
        s_mayHold[type] = true;
        bool result;
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
            result = false;
        else if (type.IsArray)
            result = MayHold(type.GetElementType()!);
        else if (type.IsValueType)
            result = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => MayHold(f.FieldType));
        else
            result = !type.IsSealed || type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0 || HasFieldsInBases(type);
        s_mayHold[type] = result;
        return result;
    }

    private static bool HasFieldsInBases(Type type)
    {
        for (var current = type.BaseType; current is not null && current != typeof(object); current = current.BaseType)
            if (current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length > 0)
                return true;
        return false;
    }
}
