/*
 * Color arithmetic for tweens: Change gives the difference that Add applies once and Offset
 * several times.
 */
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Tweening;

internal sealed class ColorMath : ValueMath<Color>
{
    /// <summary>
    /// Unclamped, so eases that leave 0..1 can carry the color past its ends.
    /// </summary>
    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public override Color Add(Color value, Color change) => value + change;

    public override Color Change(Color from, Color to) => to - from;

    public override Color Offset(Color value, Color change, int times) => value + change * times;

    public override float Distance(Color a, Color b) => System.Numerics.Vector4.Distance(a.ToVector4(), b.ToVector4());
}
