/*
 * Checks the values that particle modules draw from: Gradient over time, and MinMaxCurve and
 * MinMaxGradient, which pick by mode between a fixed value, a value over time and a mix steered by
 * the particle's own number. The cases of a theory share one set-up that fills the fields of
 * several modes, so reading the wrong field gives a wrong number.
 */
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Engine.Tests.Particles;

public sealed class GradientAndCurveTests
{
    /// <summary>
    /// At 0.75 the colour is half-way from green at 0.5 to blue at 1, while alpha is two thirds of
    /// the way from its key at 0.25 to the one at 1, which leaves 1/3. A time of 2 holds the last
    /// keys.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 2f / 3f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 1f / 3f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_its_colour_and_alpha_keys_apart(float t, float r, float g, float b, float a)
    {
        // The colour keys are given out of order, so the gradient must sort them by time before it
        // blends.
        var gradient = new Gradient(
            [new(Color.Red, 0f), new(Color.Blue, 1f), new(Color.Green, 0.5f)],
            [new(1f, 0f), new(1f, 0.25f), new(0f, 1f)]);
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void A_fixed_gradient_holds_each_key_until_the_next()
    {
        var gradient = new Gradient([new(Color.Red, 0f), new(Color.Blue, 0.5f)], [new(1f, 0f)]) { Mode = GradientMode.Fixed };
        Assert.Equal(Color.Red, gradient.Evaluate(0.49f));
        Assert.Equal(Color.Blue, gradient.Evaluate(0.5f));
    }

    /// <summary>
    /// TwoConstants gives 1 + 2 × 0.25 = 1.5 and takes no multiplier. TwoCurves mixes 10 and 0 at
    /// 0.25 to 7.5, which the multiplier halves to 3.75. Constant takes the maximum, 3.
    /// </summary>
    [Theory]
    [InlineData(MinMaxCurveMode.Constant, 0.5f, 0.25f, 3f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 0.5f, 0.25f, 1.5f)]
    [InlineData(MinMaxCurveMode.Curve, 0.5f, 0.25f, 5f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 0.5f, 0.25f, 3.75f)]
    public void A_min_max_curve_picks_by_mode_time_and_the_particles_own_number(MinMaxCurveMode mode, float time, float lerp, float expected)
    {
        // Constants 1 and 3; curves 0→20 and 0→0 over 0..1, so 10 and 0 at half time; multiplier 0.5.
        var curve = new MinMaxCurve
        {
            Mode = mode,
            ConstantMin = 1f,
            ConstantMax = 3f,
            CurveMultiplier = 0.5f,
            CurveMin = AnimationCurve.Linear(0, 0, 1, 20),
            CurveMax = AnimationCurve.Linear(0, 0, 1, 0),
        };
        if (mode == MinMaxCurveMode.Curve)
            curve.CurveMax = AnimationCurve.Linear(0, 0, 1, 20);
        Assert.Equal(expected, curve.Evaluate(time, lerp), 4);
    }

    /// <summary>
    /// TwoColors goes a quarter of the way from blue to red. Gradient is read at time 0.3 and
    /// ignores the particle's number, whereas RandomColor is read at that number, 0.25, and ignores
    /// time.
    /// </summary>
    [Theory]
    [InlineData(MinMaxGradientMode.Color, 0.3f, 0.5f, 1f, 0f)]
    [InlineData(MinMaxGradientMode.TwoColors, 0.3f, 0.25f, 0.25f, 0.75f)]
    [InlineData(MinMaxGradientMode.Gradient, 0.3f, 0.5f, 0.7f, 0.3f)]
    [InlineData(MinMaxGradientMode.RandomColor, 0.3f, 0.25f, 0.75f, 0.25f)]
    public void A_min_max_gradient_picks_by_mode_time_and_the_particles_own_number(MinMaxGradientMode mode, float time, float lerp, float red, float blue)
    {
        var gradient = new MinMaxGradient
        {
            Mode = mode,
            ColorMin = Color.Blue,
            ColorMax = Color.Red,
            GradientMax = Gradient.Between(Color.Red, Color.Blue),
        };
        var c = gradient.Evaluate(time, lerp);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(blue, c.B, 4);
    }
}
