namespace Korvendal.Engine.Particles;

/// <summary>How a particle's quad is turned.</summary>
public enum ParticleSystemRenderMode
{
    /// <summary>Facing the camera.</summary>
    Billboard,
    /// <summary>Facing the camera, drawn out along the particle's velocity.</summary>
    Stretch,
    /// <summary>Lying flat in the x-z plane.</summary>
    HorizontalBillboard,
    /// <summary>Upright, turned about y towards the camera.</summary>
    VerticalBillboard,
}
