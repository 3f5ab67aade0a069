/*
 * Supplies Tweener with Vector3 arithmetic, per component except for Distance, the straight-line
 * length that a speed-based tween divides by its speed to get its duration.
 */
using System.Numerics;

namespace Korvendal.Engine.Tweening;

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public override Vector3 Add(Vector3 value, Vector3 change) => value + change;

    public override Vector3 Change(Vector3 from, Vector3 to) => to - from;

    public override Vector3 Offset(Vector3 value, Vector3 change, int times) => value + change * times;

    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
