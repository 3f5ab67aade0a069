/*
 * Turns a single call on a transform into a running tween. The value shortcuts wrap a property in
 * a getter and a setter and pass both to Make, while the path shortcuts construct a PathTween
 * directly. Either way the constructor adds the tween to the system of the object's own world, so
 * it plays without a further call and settings can be chained on the result.
 */
using System.Numerics;

namespace Korvendal.Engine.Tweening;

/// <summary>Tweens made in one call for the engine's own objects; each targets the object it moves.</summary>
public static partial class TweenShortcuts
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.Position, v => transform.Position = v, endValue, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration);

    /// <summary>Turns to Euler angles in degrees: the shortest way, or through the angles as given.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Make(transform, () => transform.Rotation, q => transform.Rotation = q, Rotations.FromEuler(endEuler), duration)
            : Make(transform, () => transform.EulerAngles, e => transform.EulerAngles = e, endEuler, duration);

    /// <summary>
    /// Fast blends orientations, so going from 0 to 360 degrees about one axis shows no turn; other
    /// modes blend the angles as numbers and make the full turn. The two branches build different
    /// Tweener types, hence the plain Tween result.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Make(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, Rotations.FromEuler(endEuler), duration)
            : Make(transform, () => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, endEuler, duration);

    /// <summary>Turns to an orientation the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, () => transform.Rotation, q => transform.Rotation = q, endValue, duration);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, () => transform.LocalScale, v => transform.LocalScale = v, endValue, duration);

    /// <summary>
    /// The number fills all three axes and is an end value, not a factor: (1, 2, 3) with 2 ends at
    /// (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue), duration);

    /// <summary>Moves through world-space waypoints from where the transform is when the tween begins.</summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        new(TweenSystem.Of(transform.World), transform, waypoints, duration, type, local: false);

    /// <summary>Moves through waypoints in the parent's space.</summary>
    public static PathTween TweenLocalPath(this Transform transform, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        new(TweenSystem.Of(transform.World), transform, waypoints, duration, type, local: true);

    private static Tweener<T> Make<T>(EngineObject target, Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        // An object that is neither a component nor a scene object runs in whichever world is
        // current at this call.
        var world = target switch
        {
            Component c => c.World,
            SceneObject o => o.World,
            _ => World.Current,
        };
        // Without the target, killing by target and the destroyed-target check could not find this
        // tween.
        return new Tweener<T>(TweenSystem.Of(world), getter, setter, endValue, duration).SetTarget(target);
    }
}
