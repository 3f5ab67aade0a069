/*
 * Finds by reflection which Behaviour hooks a type overrides and keeps the answer as flags.
 * Behaviour.Attach passes its runtime type to Of, which runs Find when the cache has no entry.
 * Count sizes each behaviour's HookSlots array.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvendal.Engine;

[Flags]
internal enum HookSet
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    FirstFrame = 1 << 2,
    Frame = 1 << 3,
    LateFrame = 1 << 4,
    PhysicsStep = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    Pause = 1 << 8,
    Focus = 1 << 9,
    Quit = 1 << 10,
}

/// <summary>Which hooks each behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    /// <summary>Hooks that the world keeps a list of behaviours for; their order fixes the slot numbers.</summary>
    public static readonly HookSet[] Listed = [HookSet.Frame, HookSet.LateFrame, HookSet.PhysicsStep, HookSet.Pause, HookSet.Focus, HookSet.Quit];

    public static int Count => Listed.Length;

    private static readonly ConcurrentDictionary<Type, HookSet> s_sets = new();

    /// <summary>
    /// Names must match the Behaviour methods exactly; one that matches nothing leaves its flag
    /// unset without an error.
    /// </summary>
    private static readonly (HookSet Hook, string Method)[] s_methods =
    [
        (HookSet.Create, "OnCreate"),
        (HookSet.Enable, "OnEnable"),
        (HookSet.FirstFrame, "OnFirstFrame"),
        (HookSet.Frame, "OnFrame"),
        (HookSet.LateFrame, "OnLateFrame"),
        (HookSet.PhysicsStep, "OnPhysicsStep"),
        (HookSet.Disable, "OnDisable"),
        (HookSet.Destroy, "OnDestroy"),
        (HookSet.Pause, "OnApplicationPause"),
        (HookSet.Focus, "OnApplicationFocus"),
        (HookSet.Quit, "OnApplicationQuit"),
    ];

    public static HookSet Of(Type type) => s_sets.GetOrAdd(type, Find);

    private static HookSet Find(Type type)
    {
        var set = HookSet.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (hook, name) in s_methods)
        {
            // GetBaseDefinition traces an override back to its first declaration, so a method that
            // only shares a hook's name does not count.
            var method = type.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
            // An untouched hook still has Behaviour as its declaring type. A type that overrides
            // only OnFrame and OnDisable gets 8 | 64 = 72.
            if (method is not null && method.DeclaringType != typeof(Behaviour))
                set |= hook;
        }
        return set;
    }
}
