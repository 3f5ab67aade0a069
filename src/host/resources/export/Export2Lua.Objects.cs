using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tweening;
using Korvendal.Host.Core;
using Korvendal.Host.UI.Helpers;
using Korvendal.Host.UI.Particles;

namespace Korvendal.Host.Resources.Export;

/// <remarks>Finding scene objects, playing legacy animations, UI particle masks, sprite animations and ending tweens.</remarks>
public sealed partial class Export2Lua
{
    /// <summary>The first object under the parent (the parent and inactive objects included, depth first) named exactly so; nil when none is.</summary>
    public static SceneObject? FindIncludeInactive(SceneObject parent, string name)
    {
        foreach (var transform in parent.GetComponentsInChildren<Transform>(includeInactive: true))
            if (transform.SceneObject.Name == name)
                return transform.SceneObject;
        return null;
    }

    /// <summary>The child at a "/"-separated path below the object, else the first hit of the same search under each child in turn.</summary>
    public static SceneObject? DeepFindChild(SceneObject go, string name)
    {
        if (go.Transform.Find(name) is { } found)
            return found.SceneObject;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            if (DeepFindChild(go.Transform.GetChild(i).SceneObject, name) is { } deeper)
                return deeper;
        return null;
    }

    /// <summary>Plays the clip held under the name; a name the component lacks is ignored.</summary>
    public static void PlayAnima(Animation animation, string name) => animation.Play(name);

    /// <summary>Plays the clip held under the name from its start; a name the component lacks is ignored.</summary>
    public static void RePlayAnimation(Animation animation, string name)
    {
        if (animation.GetState(name) is null)
            return;
        animation.SetStateTime(name, 0f);
        animation.Play(name);
    }

    /// <summary>The UI particles under the object take the mask rectangle where it stands now.</summary>
    public static void ResetMask(SceneObject? go) => UIParticle.ResetMask(go);

    /// <summary>The sprites, in order, become the animation's frames, played through once a second.</summary>
    public static void SetAniSpriteArray(UISpriteAnimation ani, List<Sprite> sprites)
    {
        ani.FPS = sprites.Count;
        ani.spriteFrames ??= [];
        ani.spriteFrames.Clear();
        ani.spriteFrames.AddRange(sprites);
    }

    /// <summary>Kills the tween, first jumping to its end when <paramref name="complete"/> is true. Tweens are never reused, so none is kept for reuse.</summary>
    public static void KillTween(Tween tween, bool complete) => tween.Kill(complete);

    /// <summary>Sets the tween's easing to the ease of that number.</summary>
    public static void SetTweenEase(Tween tween, Ease ease) => tween.SetEase(ease);
}
