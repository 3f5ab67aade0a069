namespace Korvendal.Engine.Particles;

/// <summary>An opacity at a place (0 to 1) along a gradient.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);
