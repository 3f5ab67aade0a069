using System.Drawing;
using System.Numerics;
using System.Reflection;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Scheduling;
using Korvendal.Host.Core.Sound;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Helper;
using Korvendal.Lua.Binding;

namespace Korvendal.Host.Script.Binding;

/// <summary>
/// The classes the script host binds at start-up: every public class, struct and enumeration of the host and of the
/// engine (so a script can build, change and destroy whatever a template can hold), and the maths values they pass.
/// Binding a class costs next to nothing until a script touches one of its members. Where two types share a simple
/// name, the host's comes first and the engine's keeps out of the globals (its objects still work).
/// </summary>
public static class ScriptClasses
{
    // Device handles and the drawing pipeline are the renderer's own; scripts work with cameras, renderers and materials.
    private static readonly string[] s_engineInternals =
    [
        "Korvendal.Engine.Rendering.Device",
        "Korvendal.Engine.Rendering.Pipeline",
    ];

    private static readonly Type[] s_values =
    [
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Matrix4x4), typeof(Plane),
        typeof(RectangleF), typeof(Rectangle), typeof(PointF), typeof(SizeF),
    ];

    // Host-only classes: the sound hook is set by host code alone, the ground-plane maths serves the idle field, the
    // scheduler hands work to the main thread for host code (scripts have their timers for that), and the root object
    // is reached through the script API, while its name is the scripts' own entry function.
    private static readonly Type[] s_hostOnly = [typeof(SoundSourceMgr), typeof(BrimomathEx), typeof(Scheduler), typeof(Startup.Main)];

    private static readonly Lazy<LuaClass[]> s_all = new(Collect);

    /// <summary>The classes in the order they are bound; the same list, shared by every state, on every call.</summary>
    public static IReadOnlyList<LuaClass> All() => s_all.Value;

    private static LuaClass[] Collect()
    {
        var byName = new Dictionary<string, LuaClass>(StringComparer.Ordinal);
        var ordered = new List<LuaClass>();
        foreach (var type in HostTypes().Concat(EngineTypes()).Concat(s_values))
        {
            var c = Describe(type);
            if (byName.TryAdd(c.Name, c))
                ordered.Add(c);
        }
        return [.. ordered];
    }

    private static IEnumerable<Type> HostTypes() =>
        typeof(ScriptClasses).Assembly.GetExportedTypes()
            .Where(t => Bindable(t) && !s_hostOnly.Contains(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static IEnumerable<Type> EngineTypes() =>
        typeof(EngineObject).Assembly.GetExportedTypes()
            .Where(t => Bindable(t) && !s_engineInternals.Contains(t.Namespace))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static bool Bindable(Type t) =>
        !t.IsNested && !t.IsInterface && !t.IsGenericTypeDefinition && !t.IsByRefLike
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(Attribute).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t);

    /// <summary>The few classes whose script face differs from their public members.</summary>
    private static LuaClass Describe(Type type)
    {
        if (type == typeof(Util))
        {
            return new LuaClass(type)
                .Hide(nameof(Util.mult))
                .Overloads(nameof(Util.Random), typeof(Util).GetMethod(nameof(Util.RandomForScripts), BindingFlags.Static | BindingFlags.NonPublic)!)
                .Generic(nameof(Util.Get), [typeof(Component)])
                .Generic(nameof(Util.Add), [typeof(Component)])
                .Generic(nameof(Util.GetComponentInParentEx), [typeof(Component)])
                .Generic(nameof(Util.TracedInstantiate), [typeof(EngineObject)]);
        }
        // The typed loads of engine objects are generic; scripts reach them with the engine's base object type.
        if (type == typeof(ResourceManager))
        {
            return new LuaClass(type)
                .Generic(nameof(ResourceManager.LoadObject), [typeof(EngineObject)])
                .Generic(nameof(ResourceManager.LoadObjects), [typeof(EngineObject)]);
        }
        if (type == typeof(ResHelper))
            return new LuaClass(type).Generic(nameof(ResHelper.AsyncLoadResource), [typeof(EngineObject)]);
        if (type == typeof(LuaHelper))
            return new LuaClass(type).Hide(nameof(LuaHelper.GetType));
        if (type == typeof(LuaManager))
        {
            // The start-up flow's and the load task's own members stay out of the scripts' reach.
            return new LuaClass(type).Hide(nameof(LuaManager.StartMain), nameof(LuaManager.OpenLibs), nameof(LuaManager.LoaderDelegate),
                nameof(LuaManager.ToPackagePath), nameof(LuaManager.BindJob), nameof(LuaManager.ProvideForStartUp));
        }
        return new LuaClass(type);
    }
}
