using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Particles;

/// <summary>A colour at a place (0 to 1) along a gradient; its alpha is ignored, alpha keys give that.</summary>
public record struct GradientColorKey(Color Color, float Time);
