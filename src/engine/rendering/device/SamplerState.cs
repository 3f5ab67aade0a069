/*
 * Filtering, wrapping and anisotropy as one value, applied to a texture by SetSampler.
 */
namespace Korvendal.Engine.Rendering.Device;

public readonly record struct SamplerState(FilterMode Filter, TextureWrapMode Wrap, int Anisotropy = 1)
{
    public static readonly SamplerState LinearClamp = new(FilterMode.Bilinear, TextureWrapMode.Clamp);
}
