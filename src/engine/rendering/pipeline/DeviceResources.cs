/*
 * Brings meshes and textures to the device on demand. Each asset carries its own device copy in
 * DeviceData or Target, so no table is kept here; the methods compare device, description and
 * version numbers and do work only where these differ. Bind is the way in for sampling: it sends
 * plain textures and cube maps to Upload, and render textures through Ensure, Settle and
 * ApplySampler. Settle acts only on targets marked Dirty. ReadBack goes the other way, from a
 * cube's device faces to its CPU copy.
 */
using System.Drawing;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// Keeps the device copies of meshes and textures in step with their versions: uploads on first use and after
/// changes, re-makes them when size or format changed, and hands draws the handles.
/// </summary>
internal sealed class DeviceResources(IGraphicsDevice device)
{
    private readonly UploadScratch _scratch = new();

    public IGraphicsDevice Device { get; } = device;

    public UploadScratch Scratch => _scratch;

    public GpuMesh Mesh(Mesh mesh)
    {
        // A copy made for another device is disposed and replaced, because its handles mean
        // nothing on this one.
        if (mesh.DeviceData is not GpuMesh gpu || gpu.Device != Device)
        {
            (mesh.DeviceData as IDisposable)?.Dispose();
            gpu = new GpuMesh(Device);
            mesh.DeviceData = gpu;
        }
        // Versions are compared, not contents, so an edit reaches the device only if it changes
        // mesh.Version.
        if (gpu.Version != mesh.Version)
            gpu.Upload(mesh, _scratch);
        return gpu;
    }

    /// <summary>The handle to sample <paramref name="texture"/> by; uploads it first when needed.</summary>
    public TextureHandle Bind(Texture texture, out TextureKind kind)
    {
        switch (texture)
        {
            case Texture2D t2:
                kind = TextureKind.Texture2D;
                return Upload(t2).Handle;
            case RenderTexture rt:
                var target = Ensure(rt);
                kind = target.Color.Description.Kind;
                // Must come before the handle is used, or shaders would sample the picture and
                // mips from before the latest draws.
                Settle(target);
                ApplySampler(target.Color, rt);
                return target.Color.Handle;
            case Cubemap cube:
                kind = TextureKind.Cube;
                return Upload(cube).Handle;
            default:
                kind = TextureKind.Texture2D;
                // Null and other texture types end here with the none handle instead of an
                // exception.
                return default;
        }
    }

    public GpuRenderTarget Ensure(RenderTexture texture)
    {
        // The descriptor is not compared, so a new size or format takes effect only once the old
        // target is no longer valid.
        if (texture.Target is { IsValid: true } existing && existing.Device == Device)
            return existing;
        texture.Target?.Dispose();
        var d = texture.Descriptor;
        var cube = d.Dimension == TextureDimension.Cube;
        var format = FormatOf(d);
        var mips = d.UseMipMap ? 0 : 1;
        var color = Device.CreateTexture(new TextureDescription(cube ? TextureKind.Cube : TextureKind.Texture2D, format, d.Width, d.Height, mips));
        var gpuColor = new GpuTexture(Device, color, new TextureDescription(cube ? TextureKind.Cube : TextureKind.Texture2D, format, d.Width, d.Height, mips));
        // 0 bits or fewer give no depth buffer, 1 to 16 give Depth16, and more give
        // Depth24Stencil8, the only choice with a stencil.
        var depth = d.DepthBufferBits switch
        {
            <= 0 => DepthStencilFormat.None,
            <= 16 => DepthStencilFormat.Depth16,
            _ => DepthStencilFormat.Depth24Stencil8,
        };
        // A request of 0 becomes 1, and 16 becomes 8 on a device that offers 8.
        var samples = Math.Clamp(d.MsaaSamples, 1, Device.Capabilities.MaxSamples);
        var handle = Device.CreateRenderTarget(color, 0, d.Width, d.Height, depth, samples);
        var target = new GpuRenderTarget(Device, gpuColor, handle, d);
        texture.Target = target;
        ApplySampler(gpuColor, texture);
        return target;
    }

    /// <summary>Resolves multi-sampling and refreshes mips of a target that was drawn into, before it is sampled or read.</summary>
    public void Settle(GpuRenderTarget target)
    {
        // Binding a target several times after one round of drawing resolves it just once.
        if (!target.Dirty)
            return;
        target.Dirty = false;
        // The resolve goes first because the mips are built from the colour texture that it fills.
        if (target.Descriptor.MsaaSamples > 1)
            Device.ResolveRenderTarget(target.Handle);
        if (target.Descriptor.UseMipMap && target.Descriptor.AutoGenerateMips)
            Device.GenerateMipmaps(target.Color.Handle);
    }

    public GpuTexture Upload(Texture2D texture)
    {
        var gpu = texture.DeviceData as GpuTexture;
        var format = texture.Format switch
        {
            TextureFormat.Alpha8 => PixelFormat.Alpha8,
            TextureFormat.R8 => PixelFormat.R8,
            TextureFormat.RGBAHalf => PixelFormat.Rgba16F,
            TextureFormat.RGBAFloat => PixelFormat.Rgba32F,
            TextureFormat.RFloat => PixelFormat.R32F,
            TextureFormat.RGFloat => PixelFormat.Rg32F,
            _ => PixelFormat.Rgba8,
        };
        var description = new TextureDescription(TextureKind.Texture2D, format, texture.Width, texture.Height, texture.MipChain ? 0 : 1);
        // Size, format or mip changes alter the description, and the texture is then made anew
        // instead of resized.
        if (gpu is null || gpu.Device != Device || gpu.Description != description)
        {
            gpu?.Dispose();
            gpu = new GpuTexture(Device, Device.CreateTexture(description), description);
            texture.DeviceData = gpu;
        }
        if (gpu.ContentVersion != texture.ContentVersion)
        {
            var pixels = texture.PendingPixels;
            // With no pixels waiting, the version is still recorded below, so the check is not
            // repeated on each bind.
            if (!pixels.IsEmpty)
            {
                var bpp = Texture2D.BytesPerPixel(texture.Format);
                // A partial upload needs earlier content around it; while the device copy's
                // version is negative, the whole picture is sent.
                if (texture.DirtyRegion is { } r && gpu.ContentVersion >= 0)
                {
                    var block = _scratch.Bytes(r.Width * r.Height * bpp);
                    // Source rows lie a full texture width apart and are packed tightly here. For
                    // a texture 8 wide with 4 bytes per texel and a 3 × 2 region at X 2, Y 1, the
                    // rows start at bytes (1 × 8 + 2) × 4 = 40 and 72, and 12 bytes of each go to
                    // 0 and 12 in the block.
                    for (var row = 0; row < r.Height; row++)
                        pixels.Slice(((r.Y + row) * texture.Width + r.X) * bpp, r.Width * bpp).CopyTo(block[(row * r.Width * bpp)..]);
                    Device.UploadTexture(gpu.Handle, 0, 0, new Rectangle(r.X, r.Y, r.Width, r.Height), texture.Format, block);
                }
                else
                {
                    Device.UploadTexture(gpu.Handle, 0, 0, new Rectangle(0, 0, texture.Width, texture.Height), texture.Format, pixels);
                }
                // Only level 0 was written, so the smaller levels are rebuilt even after a partial
                // upload.
                if (texture.MipChain)
                    Device.GenerateMipmaps(gpu.Handle);
            }
            // Recorded after the upload, so if that throws, the next call tries again.
            gpu.ContentVersion = texture.ContentVersion;
            texture.MarkUploaded();
        }
        // Sampler settings have their own version and are checked even when the pixels are
        // unchanged.
        ApplySampler(gpu, texture);
        return gpu;
    }

    public GpuTexture Upload(Cubemap cube)
    {
        var gpu = cube.DeviceData as GpuTexture;
        var description = new TextureDescription(TextureKind.Cube, PixelFormat.Rgba8, cube.Width, cube.Height, cube.MipChain ? 0 : 1);
        if (gpu is null || gpu.Device != Device)
        {
            gpu?.Dispose();
            gpu = new GpuTexture(Device, Device.CreateTexture(description), description);
            cube.DeviceData = gpu;
        }
        if (gpu.ContentVersion != cube.ContentVersion)
        {
            // Any change sends all six faces; the cast relies on CubemapFace following the
            // device's face order, +x to −z.
            for (var face = 0; face < 6; face++)
                Device.UploadTexture(gpu.Handle, face, 0, new Rectangle(0, 0, cube.Width, cube.Height), TextureFormat.RGBA32, cube.FaceData((CubemapFace)face));
            if (cube.MipChain)
                Device.GenerateMipmaps(gpu.Handle);
            gpu.ContentVersion = cube.ContentVersion;
        }
        ApplySampler(gpu, cube);
        return gpu;
    }

    /// <summary>Fetches a drawn cube map's faces into its CPU copy.</summary>
    public void ReadBack(Cubemap cube)
    {
        // Cleared even when this device holds no copy to fetch; the CPU faces then stay as they
        // are.
        cube.DeviceIsNewer = false;
        if (cube.DeviceData is not GpuTexture gpu || gpu.Device != Device)
            return;
        var previous = Device.BoundRenderTarget;
        // ReadPixels reads the bound target, so the cube is wrapped in a temporary one, moved from
        // face to face. Nothing is drawn, hence no depth, and a single sample needs no resolve.
        var target = Device.CreateRenderTarget(gpu.Handle, 0, cube.Width, cube.Height, DepthStencilFormat.None, 1);
        try
        {
            for (var face = 0; face < 6; face++)
            {
                Device.SetRenderTargetFace(target, gpu.Handle, face);
                Device.BindRenderTarget(target);
                Device.ReadPixels(new Rectangle(0, 0, cube.Width, cube.Height), cube.WritableFace((CubemapFace)face));
            }
        }
        finally
        {
            // Runs even if a read fails, and rebinds the caller's target before the temporary one
            // is deleted.
            Device.BindRenderTarget(previous);
            Device.DeleteRenderTarget(target);
        }
    }

    private void ApplySampler(GpuTexture gpu, Texture texture)
    {
        if (gpu.SamplerVersion == texture.SamplerVersion)
            return;
        Device.SetSampler(gpu.Handle, new SamplerState(texture.FilterMode, texture.WrapMode, texture.AnisoLevel));
        gpu.SamplerVersion = texture.SamplerVersion;
    }

    /// <summary>
    /// IsSrgb matters only for formats that reach the last case; those named above it ignore the
    /// flag.
    /// </summary>
    private static PixelFormat FormatOf(RenderTextureDescriptor d) => d.ColorFormat switch
    {
        RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => PixelFormat.Rgba16F,
        RenderTextureFormat.ARGBFloat => PixelFormat.Rgba32F,
        RenderTextureFormat.RGB565 => PixelFormat.Rgb565,
        RenderTextureFormat.RFloat or RenderTextureFormat.Depth => PixelFormat.R32F,
        RenderTextureFormat.RGHalf => PixelFormat.Rg16F,
        RenderTextureFormat.R8 => PixelFormat.R8,
        _ => d.IsSrgb ? PixelFormat.Srgb8Alpha8 : PixelFormat.Rgba8,
    };
}
