using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a value of the current world from what <paramref name="getter"/> reads when it begins to <paramref name="endValue"/>.</summary>
    /// <typeparam name="T">float, int, Vector2, Vector3, Vector4, Quaternion or Color.</typeparam>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) =>
        new(TweenSystem.Of(World.Current), getter, setter, endValue, duration);

    /// <summary>Fades anything with a colour: only the alpha moves, the colour's other channels are read afresh each time.</summary>
    public static Tweener<float> Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    /// <summary>Fades anything with an alpha of its own.</summary>
    public static Tweener<float> Fade(Func<float> getAlpha, Action<float> setAlpha, float endAlpha, float duration) =>
        To(getAlpha, setAlpha, endAlpha, duration);

    /// <summary>An empty sequence of the current world, to fill before it begins on the next frame.</summary>
    public static Sequence CreateSequence() => new(TweenSystem.Of(World.Current));

    /// <summary>Calls <paramref name="callback"/> once, after <paramref name="seconds"/> of tween time.</summary>
    public static Sequence DelayedCall(float seconds, Action callback) => CreateSequence().AppendInterval(seconds).AppendCallback(callback);
}
