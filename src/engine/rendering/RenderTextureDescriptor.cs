namespace Korvendal.Engine.Rendering;

/// <summary>Everything that makes two render textures interchangeable; the temporary pool matches on it.</summary>
public record struct RenderTextureDescriptor(int Width, int Height, RenderTextureFormat ColorFormat = RenderTextureFormat.Default, int DepthBufferBits = 0)
{
    public RenderTextureReadWrite ReadWrite { get; set; } = RenderTextureReadWrite.Default;

    /// <summary>Samples per pixel: 1, 2, 4 or 8.</summary>
    public int MsaaSamples { get; set; } = 1;

    public bool UseMipMap { get; set; }

    public bool AutoGenerateMips { get; set; } = true;

    public TextureDimension Dimension { get; set; } = TextureDimension.Tex2D;

    public readonly bool IsSrgb => ReadWrite == RenderTextureReadWrite.sRGB;
}
