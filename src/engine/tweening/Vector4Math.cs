/*
 * Does Vector4 arithmetic for Tweener; Offset scales the change by the loop index, so a change of
 * 5 at loop 2 moves a component on by 10.
 */
using System.Numerics;

namespace Korvendal.Engine.Tweening;

internal sealed class Vector4Math : ValueMath<Vector4>
{
    public override Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;

    public override Vector4 Add(Vector4 value, Vector4 change) => value + change;

    public override Vector4 Change(Vector4 from, Vector4 to) => to - from;

    public override Vector4 Offset(Vector4 value, Vector4 change, int times) => value + change * times;

    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}
