using System.Numerics;

namespace Korvendal.Engine.UI;

/// <summary>
/// Sets the scale of the canvas on its object: a fixed factor, a factor that makes a reference resolution fill the
/// screen (matching its width, its height or a blend in between), or a factor that keeps sizes physical at the
/// screen's density. World-space canvases take the dynamic pixels per unit instead.
/// </summary>
[SingleInstance]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        ConstantPhysicalSize,
    }

    public enum ScreenMatchMode
    {
        /// <summary>Blend between matching the width (0) and the height (1).</summary>
        MatchWidthOrHeight,
        /// <summary>Grow the canvas so the whole reference fits: the smaller factor.</summary>
        Expand,
        /// <summary>Shrink the canvas so the reference covers the screen: the larger factor.</summary>
        Shrink,
    }

    public enum Unit
    {
        Centimeters,
        Millimeters,
        Inches,
        Points,
        Picas,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor for constant pixel size.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    public Unit PhysicalUnit { get; set; } = Unit.Points;

    /// <summary>The density assumed when the screen reports none.</summary>
    public float FallbackScreenDpi { get; set; } = 96f;

    public float DefaultSpriteDpi { get; set; } = 96f;

    /// <summary>Pixels per unit for dynamically made textures (text) of world-space canvases.</summary>
    public float DynamicPixelsPerUnit { get; set; } = 1f;

    private float _match;

    /// <summary>The factor this scaler gives its canvas for a screen of <paramref name="screen"/> pixels at <paramref name="dpi"/>.</summary>
    public float ScaleFor(Vector2 screen, float dpi) => UiScaleMode switch
    {
        ScaleMode.ScaleWithScreenSize => ScreenScale(screen),
        ScaleMode.ConstantPhysicalSize => (dpi > 0 ? dpi : FallbackScreenDpi) / UnitDpi(),
        _ => ScaleFactor,
    };

    /// <summary>Applies the scale to the canvas on this object; run by the UI before layout each frame.</summary>
    internal void Apply(Vector2 screen, float dpi)
    {
        if (GetComponent<Canvas>() is not { } canvas || !canvas.IsRootCanvas)
            return;
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            canvas.ScaleFactor = DynamicPixelsPerUnit;
            canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
            return;
        }
        canvas.ScaleFactor = ScaleFor(screen, dpi);
        canvas.ReferencePixelsPerUnit = UiScaleMode == ScaleMode.ConstantPhysicalSize
            ? ReferencePixelsPerUnit * UnitDpi() / DefaultSpriteDpi
            : ReferencePixelsPerUnit;
    }

    private float ScreenScale(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return 1f;
        switch (MatchMode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            case ScreenMatchMode.Shrink:
                return Math.Max(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            default:
                {
                    // Blending in log space keeps a match of 0.5 fair: a screen twice as wide and half as high scales by 1.
                    var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
                    var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
                    return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
                }
        }
    }

    private float UnitDpi() => PhysicalUnit switch
    {
        Unit.Centimeters => 2.54f,
        Unit.Millimeters => 25.4f,
        Unit.Inches => 1f,
        Unit.Points => 72f,
        _ => 6f,
    };

    protected override void OnEnable() => UiSystem.Of(World).AddScaler(this);

    protected override void OnDisable()
    {
        UiSystem.Find(World)?.RemoveScaler(this);
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.ScaleFactor = 1f;
            canvas.ReferencePixelsPerUnit = 100f;
        }
    }
}
