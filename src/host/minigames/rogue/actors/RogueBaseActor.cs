/*
 * Builds an empty root at construction and hangs the model under it when the prefab load calls
 * back, so placing, scaling and hiding work before the model exists. An animation asked for too
 * early is remembered and played on arrival. The health bar is created by the first UpdateHp and
 * follows the root at a height that depends on the model row and the root's scale. Derived actors
 * add behaviour and pooling hooks; OnDestroy ends the actor, after which the root checks turn most
 * calls into no-ops.
 */
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Resources.Helper;

namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>
/// One scene object with a model loaded from the model table, its legacy animation and an optional floating health
/// bar. Not a component: the controller's frame loop drives it, and its destroy operation releases all it owns.
/// </summary>
public class RogueBaseActor
{
    public SceneObject? root;
    public uint nModelId;
    public ResHelper? resHelper;
    public SceneObject? modelRoot;
    public Animation? animation;
    public string lastAnimName = string.Empty;
    /// <summary>
    /// Clip lengths by name, with -1 marking a looping clip; filled by GetAnimationTime once the
    /// clip can be found.
    /// </summary>
    public readonly Dictionary<string, double> animaTimeDic = new(StringComparer.Ordinal);
    /// <summary>
    /// The last clip asked for while no animation was there; a newer request replaces an older one.
    /// </summary>
    public string sCacheAnimaName = string.Empty;
    public RogueGameHpBar? hpBar;
    public double nHeadHpHeight;
    /// <summary>
    /// Zero while in use; a pooled monster sets it to the unscaled time at which its keep time
    /// ends.
    /// </summary>
    public float nFreeTime;
    public int nObjId;

    public RogueBaseActor()
    {
        // The virtual call runs before a derived constructor's body, so an override of GetRootName
        // must not rely on what that body sets.
        root = new SceneObject(GetRootName());
        resHelper = ResHelper.Get();
        nObjId = RogueGameController.Instance?.CreateObjId() ?? 0;
    }

    public virtual string GetRootName() => "RogueBaseActor";

    public void LoadModel(uint nModelId)
    {
        if (RogueGameController.rogueGameDataProvider?.GetModelData(nModelId) is not { } model)
        {
            Log.Error($"LoadModel Error tModelData == null nModelId = {nModelId}");
            return;
        }
        this.nModelId = nModelId;
        nHeadHpHeight = model.nHeadHpHeight;
        // A bar may already exist, since RogueGameActor.Init shows it before loading the model; it
        // was then built with height 0 and is corrected here.
        UpdateUIHeight();
        // Short asset names are filled with zeros to five characters, so "12" becomes "00012";
        // longer ones stay as they are.
        var assetName = model.sAssetName.PadLeft(5, '0');
        resHelper?.AsyncLoadPrefab(model.sAssetBundle, assetName, objects =>
        {
            // The actor can be destroyed while the load is running; OnDestroy clears root, so a
            // late result creates no model.
            if (root is not { IsAlive: true } owner || objects.Length == 0 || objects[0] is not Template template)
                return false;
            modelRoot = template.Instantiate(owner.Transform);
            if (modelRoot is null)
                return false;
            animation = modelRoot.GetComponentInChildren<Animation>(includeInactive: true);
            if (sCacheAnimaName.Length > 0)
            {
                var cached = sCacheAnimaName;
                // Cleared before the replay because PlayAnimation stores the name again when the
                // model has no animation.
                sCacheAnimaName = string.Empty;
                PlayAnimation(cached);
            }
            return true;
        }, null);
    }

    public void PlayAnimation(string sAnimName)
    {
        if (animation is not { IsAlive: true } player)
        {
            sCacheAnimaName = sAnimName;
            return;
        }
        // A one-shot clip restarts on every ask; a looping one only when it is not already the current clip.
        if (GetAnimationTime(sAnimName) != -1 || sAnimName != lastAnimName)
        {
            player.Play(sAnimName);
            lastAnimName = sAnimName;
        }
    }

    /// <summary>
    /// Returns -1 for a looping clip, the length for a one-shot, and 0 while the clip cannot be
    /// looked up. The 0 is not stored, so a later call can still find the real length.
    /// </summary>
    public double GetAnimationTime(string sAnimName)
    {
        // These two count as looping by name, so the answer does not depend on the model being
        // loaded.
        if (sAnimName == SceneObjAnimation.Idle || sAnimName == SceneObjAnimation.FightRun)
            return -1;
        if (animaTimeDic.TryGetValue(sAnimName, out var known))
            return known;
        if (animation is not { IsAlive: true } player || player.GetClip(sAnimName) is not { } clip)
            return 0;
        var time = clip.WrapMode == WrapMode.Loop ? -1 : clip.Length;
        animaTimeDic[sAnimName] = time;
        return time;
    }

    public void UpdateHp(float value)
    {
        // Created on first use and kept; without a live root there is no bar and the value is
        // dropped.
        hpBar ??= root is { IsAlive: true } owner ? new RogueGameHpBar(owner, GetFollowUIHeight()) : null;
        hpBar?.UpdateValue(value);
    }

    /// <summary>
    /// The table height is multiplied by the root's X scale: height 2 at scale 1.5 gives 3. A scale
    /// change therefore has to be followed by UpdateUIHeight, as SetScale does.
    /// </summary>
    public float GetFollowUIHeight() => (float)nHeadHpHeight * (root is { IsAlive: true } r ? r.Transform.LocalScale.X : 1);

    public void UpdateUIHeight() => hpBar?.UpdateBaseHeight(GetFollowUIHeight());

    public void SetAnimationEnabled(bool b)
    {
        if (animation is { IsAlive: true } player && player.Enabled != b)
            player.Enabled = b;
    }

    public void HideHpBar() => hpBar?.SetActive(false);

    public void Hide() => root?.SetActive(false);

    public void Show() => root?.SetActive(true);

    public void SetParent(Transform? parent) => root?.Transform.SetParent(parent, false);

    public void SetScale(float scale)
    {
        if (root is { IsAlive: true } r)
            r.Transform.LocalScale = new System.Numerics.Vector3(scale);
        UpdateUIHeight();
    }

    public System.Numerics.Vector3 GetPosition() => root is { IsAlive: true } r ? r.Transform.Position : System.Numerics.Vector3.Zero;

    public SceneObject? GetRoot() => root;

    public int GetObjId() => nObjId;

    public uint GetModelId() => nModelId;

    public string GetCurAnimationName() => lastAnimName;

    public float GetFreeTime() => nFreeTime;

    /// <summary>
    /// Can be called twice: each reference is checked before its release and cleared afterwards, so
    /// the helper goes back only once.
    /// </summary>
    public virtual void OnDestroy()
    {
        hpBar?.OnDestroy();
        hpBar = null;
        if (modelRoot is { IsAlive: true })
            EngineObject.Destroy(modelRoot);
        if (root is { IsAlive: true })
            EngineObject.Destroy(root);
        modelRoot = null;
        root = null;
        animation = null;
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
    }

    public virtual void PoolItemRecycle() { }

    public virtual void PoolItemReuse() { }
}
