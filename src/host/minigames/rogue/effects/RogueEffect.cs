/*
 * Wraps a particle effect so that it can be placed at once, loaded later and used again from a
 * pool. LoadAsset instantiates the template under the root, starts it and notes its duration.
 * After AutoFree, the owner calls UpdateAutoFree once a frame and frees the effect when it returns
 * true. PoolItemRecycle hides it and stamps its expiry, PoolItemReuse shows and restarts it, and
 * OnDestory ends it for good. The root is the shared anchor: once it is gone, the setters do
 * nothing and the position getters return zero.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Particles;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.UI.Particles;

namespace Korvendal.Host.MiniGames.Rogue.Effects;

/// <summary>
/// One particle effect of the effect table under its own root "EffectInst". The template arrives later; placement,
/// scale and sorting order set before then hold on the root and are applied to the effect when it comes.
/// </summary>
public sealed class RogueEffect
{
    /// <summary>Seconds a freed effect waits in the pool before the sweep destroys it.</summary>
    public const float PoolKeepSeconds = 6;

    public SceneObject? root;
    public string sAssetPath = string.Empty;
    public string sAssetName = string.Empty;
    public ResHelper? resHelper;
    public SceneObject? effectRoot;
    public ParticleSystem? particle;
    public uint nEffectId;
    /// <summary>
    /// The unscaled time at which the pooled effect may be destroyed; zero while it is in use.
    /// </summary>
    public float nFreeTime;
    public int nSort;
    public RenderSortingOrder? renderSorting;
    /// <summary>
    /// Stays 0 until a particle system has loaded, which keeps UpdateAutoFree from finishing early.
    /// </summary>
    public float nDurationTime;
    public bool bAutoFree;
    public float nAutoTime;

    public RogueEffect()
    {
        root = new SceneObject("EffectInst");
        resHelper = ResHelper.Get();
    }

    public void LoadAsset(uint nEffectId, string sAssetPath, string sAssetName)
    {
        this.nEffectId = nEffectId;
        this.sAssetPath = sAssetPath;
        this.sAssetName = sAssetName;
        resHelper?.AsyncLoadPrefab(sAssetPath, sAssetName, objects =>
        {
            // The effect can be destroyed during the load; root is then null and nothing is
            // instantiated.
            if (root is not { IsAlive: true } owner || objects.Length == 0 || objects[0] is not Template template || template.Instantiate(owner.Transform) is not { } made)
                return false;
            effectRoot = made;
            particle = made.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (particle is not null)
            {
                particle.Play();
                nDurationTime = particle.Duration;
            }
            // Applies an order requested before the effect came; with 0 or less the template keeps
            // its own sorting.
            if (nSort > 0)
                SetSortingOrder(nSort);
            return true;
        }, null);
    }

    public void SetPosition(Vector3 pos)
    {
        if (root is { IsAlive: true } r)
            r.Transform.Position = pos;
    }

    public void SetLocalPosition(Vector3 pos)
    {
        if (root is { IsAlive: true } r)
            r.Transform.LocalPosition = pos;
    }

    public Vector3 GetPosition() => root is { IsAlive: true } r ? r.Transform.Position : Vector3.Zero;

    public Vector3 GetLocalPosition() => root is { IsAlive: true } r ? r.Transform.LocalPosition : Vector3.Zero;

    public void SetRotation(Quaternion rotation)
    {
        if (root is { IsAlive: true } r)
            r.Transform.Rotation = rotation;
    }

    public void SetScale(float scale)
    {
        if (root is { IsAlive: true } r)
            r.Transform.LocalScale = new Vector3(scale);
    }

    public void SetParent(Transform? parent)
    {
        if (root is { IsAlive: true } r)
            r.Transform.SetParent(parent, false);
    }

    public void SetActive(bool active)
    {
        if (root is { IsAlive: true } r)
            r.SetActive(active);
    }

    public void SetSortingOrder(int nSort)
    {
        // Remembered even without an effect, so that the load callback can apply it.
        this.nSort = nSort;
        if (effectRoot is not { IsAlive: true } effect)
            return;
        // Uses the sorting component the template brings, adding one only if there is none, and
        // keeps it for later calls.
        renderSorting ??= effect.GetComponent<RenderSortingOrder>() ?? effect.AddComponent<RenderSortingOrder>();
        if (renderSorting.SortingOrder != nSort)
            renderSorting.SortingOrder = nSort;
    }

    /// <summary>
    /// Needed again for each use from the pool, because PoolItemRecycle clears the request.
    /// </summary>
    public void AutoFree()
    {
        bAutoFree = true;
        nAutoTime = 0;
    }

    /// <summary>Counts the frame's time; true once the effect has played its whole duration.</summary>
    public bool UpdateAutoFree()
    {
        // Time is not counted before the duration is known, so a slow load does not shorten the
        // effect. An effect without a particle system never reports true, and its owner has to
        // free it another way.
        if (!bAutoFree || nDurationTime <= 0)
            return false;
        // With a duration of 1.5 and frames of 0.5 seconds, the third call returns true.
        nAutoTime += World.Current.Clock.DeltaTime;
        return nAutoTime >= nDurationTime;
    }

    public uint GetId() => nEffectId;

    public float GetFreeTime() => nFreeTime;

    public void PoolItemRecycle()
    {
        // Unscaled time lets the wait run on when game time is slowed or paused: recycled at 100,
        // the effect expires at 106.
        nFreeTime = World.Current.Clock.UnscaledTime + PoolKeepSeconds;
        bAutoFree = false;
        nAutoTime = 0;
        SetActive(false);
    }

    public void PoolItemReuse()
    {
        nFreeTime = 0;
        SetActive(true);
        // A pooled effect has played out; it starts again from its beginning.
        if (particle is { IsAlive: true } system)
        {
            // Particles left from the last use are removed first, so they do not show up in the
            // new run.
            system.Clear();
            system.Play();
        }
    }

    public void OnDestory()
    {
        renderSorting = null;
        if (root is { IsAlive: true })
            EngineObject.Destroy(root);
        // A cleared root also tells a load still under way to build nothing.
        root = null;
        effectRoot = null;
        particle = null;
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
    }
}
