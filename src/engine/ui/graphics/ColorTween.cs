using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>A fade of a graphic's tint from one colour to another over time, on game or unscaled time.</summary>
internal struct ColorTween
{
    public Color From;
    public Color To;
    public float Duration;
    public float Elapsed;
    public bool IgnoreTimeScale;
    public bool Active;

    /// <summary>Advances the fade; returns the colour now.</summary>
    public Color Step(float delta, float unscaledDelta)
    {
        Elapsed += IgnoreTimeScale ? unscaledDelta : delta;
        var t = Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        if (t >= 1f)
            Active = false;
        return Color.Lerp(From, To, t);
    }
}
