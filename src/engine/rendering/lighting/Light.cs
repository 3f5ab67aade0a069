namespace Korvendal.Engine.Rendering.Lighting;

/// <summary>
/// A light source. The built-in lit shader takes one directional light: <see cref="RenderSettings.Sun"/> when it
/// is set and enabled, else the brightest enabled directional light whose layer the drawing camera sees.
/// It shines along its object's forward axis.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.95686275f, 0.8392157f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>
    /// Whether the main directional light casts shadows in the built-in lit shader: opaque objects a camera
    /// draws shade what lies behind them, out to <see cref="QualitySettings.ShadowDistance"/> from the camera.
    /// </summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How much light a shadow takes away: 1 leaves only ambient light.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Depth, as a fraction of the shadow's depth range, that a surface may lie behind its caster and still be lit; keeps surfaces from shadowing themselves.</summary>
    public float ShadowBias { get; set; } = 0.002f;

    /// <summary>The layers this light falls on (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    protected override void OnEnable() => Pipeline.RenderRegistry.Of(World).Lights.Add(this);

    protected override void OnDisable() => Pipeline.RenderRegistry.Of(World).Lights.Remove(this);
}
