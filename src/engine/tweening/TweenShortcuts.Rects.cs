/*
 * Animates a rectangle's anchored position and size through the shared Make helper, which picks
 * the world, starts the tween and records the rectangle as its target.
 */
using System.Numerics;

namespace Korvendal.Engine.Tweening;

public static partial class TweenShortcuts
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration);
}
