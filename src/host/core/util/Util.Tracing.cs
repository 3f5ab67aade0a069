using Korvendal.Engine;
using OrvaneExtend.DLL.Lutra;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private const string UncategorizedObjects = "Uncategoryed";

    /// <summary>
    /// Copies an object, under <paramref name="parent"/> when one is given and alive, and reports the copy to the
    /// allocation tracer when one exists.
    /// </summary>
    public static T TracedInstantiate<T>(T original, Transform? parent, bool worldPositionStays, string category) where T : EngineObject
    {
        var copy = EngineObject.IsUsable(parent)
            ? EngineObject.Instantiate(Live(original), parent, worldPositionStays)
            : EngineObject.Instantiate(Live(original));
        ProfilerTracer.MainTracer?.RecordCustomAlloc(copy, category, 1);
        return copy;
    }

    public static SceneObject TracedInstantiateGo(SceneObject original) => TracedInstantiate(original, null, false, UncategorizedObjects);

    public static SceneObject TracedInstantiateGo(SceneObject original, Transform? parent, bool worldPositionStays) =>
        TracedInstantiate(original, parent, worldPositionStays, UncategorizedObjects);

    /// <summary>Reports the object to the allocation tracer, then destroys it at the end of the frame or after the delay.</summary>
    public static void TracedDestroy(EngineObject? obj, float delay = 0f)
    {
        Traced(obj);
        EngineObject.Destroy(obj, delay);
    }

    public static void TracedDestroyGo(SceneObject? obj) => TracedDestroy(obj);

    /// <summary>Reports the object, then destroys it at once; assets only when <paramref name="allowDestroyingAssets"/> is set.</summary>
    public static void TracedDestroyImmediate(EngineObject? obj, bool allowDestroyingAssets = false)
    {
        Traced(obj);
        EngineObject.DestroyImmediate(obj, allowDestroyingAssets);
    }

    /// <summary>The older destroy entry; it behaves as <see cref="TracedDestroy"/>.</summary>
    public static void TracedDestroyObject(EngineObject? obj, float delay = 0f) => TracedDestroy(obj, delay);

    private static void Traced(EngineObject? obj)
    {
        if (obj is not null && ProfilerTracer.MainTracer is { } tracer)
            tracer.RecordCustomFree(obj);
    }
}
