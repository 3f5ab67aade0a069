/*
 * Plain float arithmetic for tweens: Lerp adds the t share of the difference unclamped, so an
 * overshooting ease carries values past either end.
 */
namespace Korvendal.Engine.Tweening;

internal sealed class FloatMath : ValueMath<float>
{
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public override float Add(float value, float change) => value + change;

    public override float Change(float from, float to) => to - from;

    public override float Offset(float value, float change, int times) => value + change * times;

    public override float Distance(float a, float b) => MathF.Abs(b - a);
}
