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

    /// <summary>The layers this light falls on (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    protected override void OnEnable() => Pipeline.RenderRegistry.Of(World).Lights.Add(this);

    protected override void OnDisable() => Pipeline.RenderRegistry.Of(World).Lights.Remove(this);
}
