/*
 * Does Vector2 arithmetic per component for Tweener; Lerp leaves t unclamped, so an ease that
 * overshoots to 1.1 between 0 and 10 gives 11.
 */
using System.Numerics;

namespace Korvendal.Engine.Tweening;

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public override Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public override Vector2 Change(Vector2 from, Vector2 to) => to - from;

    public override Vector2 Offset(Vector2 value, Vector2 change, int times) => value + change * times;

    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}
