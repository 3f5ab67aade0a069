/*
 * Integer arithmetic for tweens; only interpolation and distance leave int on the way.
 */
namespace Korvendal.Engine.Tweening;

/// <summary>Whole numbers move by the nearest step, halves away from zero.</summary>
internal sealed class IntMath : ValueMath<int>
{
    /// <summary>
    /// Double keeps the difference from overflowing int; 0 to 5 at 0.5 gives 2.5, rounded to 3.
    /// </summary>
    public override int Lerp(int from, int to, float t) => (int)Math.Round(from + ((double)to - from) * t, MidpointRounding.AwayFromZero);

    public override int Add(int value, int change) => value + change;

    public override int Change(int from, int to) => to - from;

    public override int Offset(int value, int change, int times) => value + change * times;

    public override float Distance(int a, int b) => Math.Abs((float)b - a);
}
