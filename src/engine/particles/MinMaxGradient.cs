using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

/// <summary>
/// A colour that may vary over a particle's life or between particles: a constant, a gradient, or a random pick
/// between two colours or two gradients. Each particle brings its own random number, so its pick stays put.
/// </summary>
public struct MinMaxGradient
{
    public MinMaxGradient()
    {
        ColorMin = ColorMax = Rendering.Color.White;
    }

    public MinMaxGradient(Color color)
    {
        Mode = MinMaxGradientMode.Color;
        ColorMax = color;
        ColorMin = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = MinMaxGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = MinMaxGradientMode.Gradient;
        GradientMax = gradient;
        ColorMin = ColorMax = Rendering.Color.White;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        Mode = MinMaxGradientMode.TwoGradients;
        GradientMin = min;
        GradientMax = max;
        ColorMin = ColorMax = Rendering.Color.White;
    }

    public MinMaxGradientMode Mode { get; set; }

    public Color ColorMin { get; set; }

    public Color ColorMax { get; set; }

    public Gradient? GradientMin { get; set; }

    public Gradient? GradientMax { get; set; }

    /// <summary>The one colour of <see cref="MinMaxGradientMode.Color"/>.</summary>
    public Color Color
    {
        readonly get => ColorMax;
        set => ColorMax = value;
    }

    /// <summary>The one gradient of <see cref="MinMaxGradientMode.Gradient"/> and <see cref="MinMaxGradientMode.RandomColor"/>.</summary>
    public Gradient? Gradient
    {
        readonly get => GradientMax;
        set => GradientMax = value;
    }

    /// <summary>The colour at <paramref name="time"/> (0 to 1) for a particle whose own random number is <paramref name="lerp"/>.</summary>
    public readonly Color Evaluate(float time, float lerp = 1f) => Mode switch
    {
        MinMaxGradientMode.Color => ColorMax,
        MinMaxGradientMode.Gradient => GradientMax?.Evaluate(time) ?? Rendering.Color.White,
        MinMaxGradientMode.TwoColors => Rendering.Color.Lerp(ColorMin, ColorMax, lerp),
        MinMaxGradientMode.TwoGradients => Rendering.Color.Lerp(GradientMin?.Evaluate(time) ?? Rendering.Color.White, GradientMax?.Evaluate(time) ?? Rendering.Color.White, lerp),
        MinMaxGradientMode.RandomColor => GradientMax?.Evaluate(lerp) ?? Rendering.Color.White,
        _ => ColorMax,
    };

    /// <summary>A copy that shares no gradient with this one.</summary>
    public readonly MinMaxGradient DeepCopy() => this with { GradientMin = GradientMin?.Clone(), GradientMax = GradientMax?.Clone() };

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
