/*
 * Creates a root under the floating canvas at once and fills it when the bar's template has
 * loaded. Until then UpdateValue and UpdateBaseHeight only store their numbers, which the load
 * callback hands to the slider and the follower. SetActive acts on the root, so a bar can be
 * hidden before it has loaded. The owning actor must call OnDestroy, because the root hangs under
 * the canvas and does not go away with the actor's own root.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.UI.Helpers;

namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>
/// A health bar under "FloatingCanvas" that follows its actor on screen. Values set before its template arrives are
/// kept and shown the moment it is instantiated.
/// </summary>
public sealed class RogueGameHpBar
{
    public const string Bundle = "UIs/Views/RogueGame";
    public const string AssetName = "RogueGameHpBar";

    public ResHelper? resHelper;
    public SceneObject? root;
    public SceneObject? hpBar;
    public float cacheValue;
    public Slider? hpBarSlider;
    public SceneObject? target;
    public FollowUIUpdate? followUIUpdate;
    public float mBaseHeight;

    public RogueGameHpBar(SceneObject target, float mBaseHeight)
    {
        this.target = target;
        this.mBaseHeight = mBaseHeight;
        resHelper = ResHelper.Get();
        root = new SceneObject("HpBar");
        var floating = SceneObject.Find("FloatingCanvas");
        root.Transform.SetParent(floating?.Transform, false);
        resHelper.AsyncLoadPrefab(Bundle, AssetName, objects =>
        {
            // OnDestroy clears root, so a load that ends after it builds nothing.
            if (root is not { IsAlive: true } owner || objects.Length == 0 || objects[0] is not Template template || template.Instantiate(owner.Transform) is not { } made)
                return false;
            hpBar = made;
            // The template must carry its slider at this path; without it the bar still follows
            // the actor, but values are only cached.
            hpBarSlider = made.Transform.Find("Root/Slider")?.SceneObject.GetComponent<Slider>();
            if (hpBarSlider is not null)
                hpBarSlider.Value = cacheValue;
            followUIUpdate = made.AddComponent<FollowUIUpdate>();
            followUIUpdate.mTarget = this.target?.Transform;
            followUIUpdate.mCanvas = floating?.GetComponent<Canvas>();
            // Reads the field and not the constructor's parameter of the same name, so a height
            // changed during the load is the one used.
            followUIUpdate.mBaseHeight = this.mBaseHeight;
            return true;
        }, null);
    }

    public void UpdateValue(float value)
    {
        // Stored first, since the slider may not exist yet.
        cacheValue = value;
        if (hpBarSlider is { IsAlive: true } slider)
            slider.Value = value;
    }

    public void UpdateBaseHeight(float n)
    {
        mBaseHeight = n;
        if (followUIUpdate is { IsAlive: true } follower)
            follower.mBaseHeight = n;
    }

    public void SetActive(bool b)
    {
        if (root is { IsAlive: true } r)
            r.SetActive(b);
    }

    public void OnDestroy()
    {
        followUIUpdate = null;
        target = null;
        // Destroying the root takes the instantiated bar, its slider and its follower along as
        // children.
        if (root is { IsAlive: true })
            EngineObject.Destroy(root);
        root = null;
        hpBar = null;
        hpBarSlider = null;
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
    }
}
