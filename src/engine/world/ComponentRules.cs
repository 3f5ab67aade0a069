/*
 * Tells whether a type carries SingleInstanceAttribute, searching its base types too, and caches
 * the answer per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvendal.Engine;

internal static class ComponentRules
{
    private static readonly ConcurrentDictionary<Type, bool> s_unique = new();

    public static bool IsUnique(Type type) =>
        s_unique.GetOrAdd(type, t => t.GetCustomAttribute<SingleInstanceAttribute>(inherit: true) is not null);
}
