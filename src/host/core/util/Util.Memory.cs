using Korvendal.Engine;
using Korvendal.Engine.Assets.Sweep;
using Korvendal.Engine.Tweening;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;
using EngineLog = Korvendal.Engine.Log;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The object cache is left alone until it holds more than this many entries.</summary>
    private const int ObjectCachePruneThreshold = 10000;

    private static List<ClearMemoryAction>? _ClearMemProcs;

    public static void AddClearMemoryAction(ClearMemoryAction action) => (_ClearMemProcs ??= []).Add(action);

    /// <summary>Removes the first action equal to <paramref name="action"/>; a script function is equal to itself.</summary>
    public static void RemoveClearMemoryAction(ClearMemoryAction action) => _ClearMemProcs?.Remove(action);

    /// <summary>
    /// Frees what can be freed: two full script collections, the clear-memory actions from the last registered to the
    /// first, a collection of the host's heap with its finalizers, the unloading of assets nothing uses any more (not
    /// awaited) and a second collection of the host's heap.
    /// </summary>
    public static void ClearMemory()
    {
        if (AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) is { } lua)
        {
            lua.LuaGC();
            lua.LuaGC();
        }
        if (_ClearMemProcs is { } actions)
        {
            // Read again at each step: an action may remove itself or others.
            for (var i = actions.Count - 1; i >= 0; i--)
            {
                if (i >= actions.Count)
                    continue;
                try
                {
                    actions[i]();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (World.HasCurrent)
            LoadedAssets.UnloadUnusedAssets();
        GC.Collect();
    }

    /// <summary>
    /// Prunes the main script state's object cache once it holds more than 10000 entries: entries of destroyed engine
    /// objects and of tweens that are neither active nor playing go; scripts that still hold one get an error on use.
    /// </summary>
    public static void ClearObjectCache()
    {
        if (AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) is not { } lua)
            return;
        var cache = lua.Svr.Objects;
        if (cache.Count <= ObjectCachePruneThreshold)
            return;
        cache.Prune(static o => o switch
        {
            EngineObject engineObject => !engineObject.IsAlive,
            Tween tween => !tween.IsActive && !tween.IsPlaying,
            _ => false,
        });
    }
}
