using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>Parks the object: its world position goes to (10000, 10000, 0).</summary>
    public static void SetInvalidPos(SceneObject go) => Live(go).Transform.Position = invalidPos;

    public static void SetInvalidPos(Transform go) => Live(go).Position = invalidPos;

    /// <summary>Parks a UI rectangle by its anchored position; scripts passing a rectangle reach the transform form.</summary>
    public static void SetInvalidPos(RectTransform go) => Live(go).AnchoredPosition = rectInvalidPos;

    public static void SetInvalidLocalPos(Transform go) => Live(go).LocalPosition = invalidPos;

    /// <summary>False for a parked object: its world position is within <see cref="Epsilon"/> of the parking position.</summary>
    public static bool IsValidPos(Transform go)
    {
        var parked = invalidPos;
        return !AlmostEquals(Live(go).Position, ref parked);
    }

    public static bool IsValidPos(RectTransform go)
    {
        var parked = rectInvalidPos;
        return !AlmostEquals(Live(go).AnchoredPosition, ref parked);
    }

    public static bool IsValidLocalPos(Transform go)
    {
        var parked = invalidPos;
        return !AlmostEquals(Live(go).LocalPosition, ref parked);
    }
}
