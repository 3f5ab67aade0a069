/*
 * Builds an icon from two objects: a root that takes parent, height and scale, and a child that
 * carries the renderer. The texture loads asynchronously, so a new sprite shows no picture until
 * the callback has run. PoolItemRecycle hides the sprite and stamps the end of its wait,
 * PoolItemReuse shows it again, and OnDestroy gives up the objects and the ResHelper.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Host.Resources.Helper;

namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>A skill's icon shown as a flat sprite on the ground; pooled by icon id between projectiles.</summary>
public sealed class RogueGameSpirite
{
    /// <summary>Seconds a pooled sprite waits for reuse before the sweep destroys it.</summary>
    public const float PoolKeepSeconds = 3;

    public uint nIconId;
    public Transform? rootTf;
    public SceneObject? rootObj;
    public SceneObject? spriteObj;
    public SpriteRenderer? spriteRender;
    public ResHelper? resHelper;
    /// <summary>
    /// A point on the unscaled clock, not a duration; 0 while the sprite is in use.
    /// </summary>
    public float nFreeTime;

    public RogueGameSpirite(uint nIconId)
    {
        this.nIconId = nIconId;
        rootObj = new SceneObject("RogueGameSpirite");
        rootTf = rootObj.Transform;
        spriteObj = new SceneObject("RogueGameSpirite");
        spriteObj.Transform.SetParent(rootTf, false);
        // The tilt sits on the child, so later changes to the root's parent, position or scale
        // leave it as it is.
        spriteObj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        spriteRender = spriteObj.AddComponent<SpriteRenderer>();
        resHelper = ResHelper.Get();
        resHelper.AsyncLoadIcon(IconPath(nIconId), loaded =>
        {
            // The load can finish after the sprite was destroyed; then, or when the asset is no
            // Texture2D, nothing is set and the callback returns false.
            if (spriteRender is not { IsAlive: true } renderer || loaded is not Texture2D texture)
                return false;
            renderer.Sprite = Sprite.Create(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
            return true;
        });
    }

    public static string IconPath(uint nIconId) => $"icons/RogueGame/{nIconId}.png";

    public void SetParent(Transform? tr) => rootTf?.SetParent(tr, false);

    public void UpdateData(float y, float scale)
    {
        if (rootTf is not { IsAlive: true } root)
            return;
        root.LocalPosition = new Vector3(0, y, 0);
        root.LocalScale = new Vector3(scale);
    }

    public void PoolItemRecycle()
    {
        // Recycled at 10 s, the stamp reads 13. Unscaled time keeps the wait the same when game
        // time is slowed or paused.
        nFreeTime = World.Current.Clock.UnscaledTime + PoolKeepSeconds;
        rootObj?.SetActive(false);
    }

    public void PoolItemReuse()
    {
        nFreeTime = 0;
        rootObj?.SetActive(true);
    }

    public uint GetId() => nIconId;

    public float GetFreeTime() => nFreeTime;

    public void OnDestroy()
    {
        if (rootObj is { IsAlive: true })
            EngineObject.Destroy(rootObj);
        rootObj = null;
        spriteObj = null;
        rootTf = null;
        spriteRender = null;
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
    }
}
