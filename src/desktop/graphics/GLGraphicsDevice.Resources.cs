/*
 * Creates, fills, binds and deletes buffers, vertex arrays, textures and render targets. Texture
 * and target details are kept in dictionaries by handle id, since later calls need the format, mip
 * state or framebuffers chosen at creation. Caches of the bound textures, vertex array, target and
 * sRGB state avoid repeated GL calls, so code that changes a binding must update its cache or
 * restore the binding. Target methods that bind other framebuffers end in RebindTarget, which puts
 * the caller's target back. Multisampled targets draw into a renderbuffer and reach their texture
 * only through ResolveRenderTarget.
 */
using System.Drawing;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Device;
using Silk.NET.OpenGL;
using BufferKind = Korvendal.Engine.Rendering.Device.BufferKind;
using EnginePixelFormat = Korvendal.Engine.Rendering.Device.PixelFormat;
using GLPixelFormat = Silk.NET.OpenGL.PixelFormat;
using TextureWrapMode = Korvendal.Engine.Rendering.TextureWrapMode;

namespace Korvendal.Desktop.Graphics;

public sealed unsafe partial class GLGraphicsDevice
{
    /// <summary>
    /// HasMips is fixed at creation; it decides which minifying filters are used and whether
    /// GenerateMipmaps does anything.
    /// </summary>
    private sealed record TextureInfo(TextureTarget Target, TextureDescription Description, bool HasMips);

    /// <summary>
    /// The GL objects behind one render target, where 0 means the object was not created. With one
    /// sample the texture is attached to Framebuffer directly. With more, Framebuffer holds
    /// ColorBuffer and the texture hangs on ResolveFramebuffer.
    /// </summary>
    private sealed class TargetInfo
    {
        public uint Framebuffer;
        public uint ResolveFramebuffer;
        public uint ColorBuffer;
        public uint DepthBuffer;
        public uint Texture;
        public int Width;
        public int Height;
        public int Samples;
        public bool Srgb;
        public bool HasColor;
    }

    private readonly Dictionary<uint, TextureInfo> _textures = [];
    /// <summary>
    /// Keyed by our own counter rather than a GL name, because one target can own two framebuffers.
    /// </summary>
    private readonly Dictionary<int, TargetInfo> _targets = [];
    /// <summary>
    /// Raised before use, so the first handle is 1 and 0 stays free for the default handle, which
    /// stands for the window.
    /// </summary>
    private int _nextTarget;
    private RenderTargetHandle _boundTarget;

    public RenderTargetHandle BoundRenderTarget => _boundTarget;

    /// <summary>
    /// Only reserves a name; the buffer has no storage until SetBufferData.
    /// </summary>
    public BufferHandle CreateBuffer(BufferKind kind, bool dynamic) => new((int)_gl.GenBuffer());

    public void SetBufferData(BufferHandle buffer, ReadOnlySpan<byte> data)
    {
        if (_disposed)
            return;
        // Any buffer can be filled through the array target; the element binding belongs to vertex arrays.
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)buffer.Id);
        // Replaces the whole storage, so the size may differ from call to call and the earlier
        // contents are gone.
        fixed (byte* p = data)
            _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)data.Length, p, BufferUsageARB.DynamicDraw);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        Statistics.CountBufferUpload();
    }

    public void DeleteBuffer(BufferHandle buffer)
    {
        if (!_disposed && !buffer.IsNone)
            _gl.DeleteBuffer((uint)buffer.Id);
    }

    public VertexArrayHandle CreateVertexArray(VertexLayout layout, BufferHandle vertices, BufferHandle indices)
    {
        var array = _gl.GenVertexArray();
        _gl.BindVertexArray(array);
        // Each attribute pointer below captures the buffer bound here, so this bind has to come
        // before the loop.
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, (uint)vertices.Id);
        var stride = (uint)layout.Stride;
        for (uint location = 0; location < VertexLayout.AttributeCount; location++)
        {
            // A negative offset means the layout lacks this attribute, which then stays disabled
            // in the array.
            var offset = layout.OffsetOf((int)location);
            if (offset < 0)
                continue;
            _gl.EnableVertexAttribArray(location);
            // Location 3 is packed as four bytes and normalised, so 255 reads as 1.0 in the
            // shader; the other locations are plain floats.
            if (location == 3)
                _gl.VertexAttribPointer(location, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)offset);
            else
                _gl.VertexAttribPointer(location, VertexLayout.ComponentsOf((int)location), VertexAttribPointerType.Float, false, stride, (void*)offset);
        }
        // The index buffer binding is stored in the vertex array, so it is made while the array is
        // bound and is not cleared afterwards.
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, (uint)indices.Id);
        _gl.BindVertexArray(0);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        // Matches the unbind above; an old value here could make a later bind of that array look
        // unnecessary.
        _vertexArray = 0;
        return new((int)array);
    }

    public void DeleteVertexArray(VertexArrayHandle vertexArray)
    {
        if (_disposed || vertexArray.IsNone)
            return;
        // GL may give the id to a new array, and the cache would then take that one for already
        // bound.
        if (_vertexArray == (uint)vertexArray.Id)
        {
            _gl.BindVertexArray(0);
            _vertexArray = 0;
        }
        _gl.DeleteVertexArray((uint)vertexArray.Id);
    }

    public TextureHandle CreateTexture(in TextureDescription description)
    {
        // Checked before any GL object exists, so a refused size leaves nothing to clean up.
        if (description.Width <= 0 || description.Height <= 0 || description.Width > Capabilities.MaxTextureSize || description.Height > Capabilities.MaxTextureSize)
            throw new ArgumentOutOfRangeException(nameof(description), $"A texture of {description.Width} × {description.Height} cannot be made (at most {Capabilities.MaxTextureSize}).");
        var id = _gl.GenTexture();
        var target = description.Kind == TextureKind.Cube ? TextureTarget.TextureCubeMap : TextureTarget.Texture2D;
        BindForEdit(target, id);
        var (internalFormat, format, type) = Formats(description.Format);
        // A MipLevels of 0 asks for the full chain down to 1×1. For 256×64 the larger side gives
        // log2 = 8, so 9 levels; 300 rounds down to 8 and also gives 9. Other values are used as
        // given, but at least 1.
        var levels = description.MipLevels == 0 ? 1 + (int)Math.Floor(Math.Log2(Math.Max(description.Width, description.Height))) : Math.Max(1, description.MipLevels);
        for (var level = 0; level < levels; level++)
        {
            // Each level halves the size and stops at 1: 256×64 at level 7 is 2×1, since 64 >> 7
            // would be 0.
            var w = (uint)Math.Max(1, description.Width >> level);
            var h = (uint)Math.Max(1, description.Height >> level);
            // A cube map needs storage for six faces at each level; the face targets are
            // consecutive values starting at positive X. The null data reserves memory without
            // filling it.
            if (target == TextureTarget.TextureCubeMap)
                for (var face = 0; face < 6; face++)
                    _gl.TexImage2D(TextureTarget.TextureCubeMapPositiveX + face, level, internalFormat, w, h, 0, format, type, null);
            else
                _gl.TexImage2D(target, level, internalFormat, w, h, 0, format, type, null);
        }
        // GL otherwise expects a chain down to 1×1, and a texture with fewer levels would be
        // incomplete under a mipmapping filter.
        _gl.TexParameter(target, TextureParameterName.TextureMaxLevel, levels - 1);
        if (description.Format == EnginePixelFormat.Alpha8)
        {
            // One byte of coverage reads as white with that alpha, so tinting works as for colour textures.
            _gl.TexParameter(target, TextureParameterName.TextureSwizzleR, (int)GLEnum.One);
            _gl.TexParameter(target, TextureParameterName.TextureSwizzleG, (int)GLEnum.One);
            _gl.TexParameter(target, TextureParameterName.TextureSwizzleB, (int)GLEnum.One);
            _gl.TexParameter(target, TextureParameterName.TextureSwizzleA, (int)GLEnum.Red);
        }
        _textures[id] = new TextureInfo(target, description, levels > 1);
        // Gives the texture a defined sampler until SetSampler is called; GL's own default
        // minifying filter needs mips.
        ApplySampler(target, SamplerState.LinearClamp, levels > 1);
        return new((int)id);
    }

    public void UploadTexture(TextureHandle texture, int face, int mip, Rectangle area, TextureFormat format, ReadOnlySpan<byte> data)
    {
        if (_disposed)
            return;
        var info = _textures[(uint)texture.Id];
        // GL reads through a raw pointer and does not know the span's length, so a short span has
        // to be refused here. A longer one is accepted and its surplus ignored.
        if (data.Length < area.Width * area.Height * Texture2D.BytesPerPixel(format))
            throw new ArgumentException("Too few texel bytes for the area.", nameof(data));
        BindForEdit(info.Target, (uint)texture.Id);
        // Describes the layout of the incoming bytes, not of the texture; GL converts them to the
        // format chosen at creation.
        var (pixelFormat, type) = format switch
        {
            TextureFormat.Alpha8 or TextureFormat.R8 => (GLPixelFormat.Red, PixelType.UnsignedByte),
            TextureFormat.RGBAHalf => (GLPixelFormat.Rgba, PixelType.HalfFloat),
            TextureFormat.RGBAFloat => (GLPixelFormat.Rgba, PixelType.Float),
            TextureFormat.RFloat => (GLPixelFormat.Red, PixelType.Float),
            TextureFormat.RGFloat => (GLPixelFormat.RG, PixelType.Float),
            _ => (GLPixelFormat.Rgba, PixelType.UnsignedByte),
        };
        // Faces run from 0 to 5 as +X, −X, +Y, −Y, +Z, −Z; for a 2D texture the face is ignored.
        var target = info.Target == TextureTarget.TextureCubeMap ? TextureTarget.TextureCubeMapPositiveX + face : info.Target;
        fixed (byte* p = data)
            _gl.TexSubImage2D(target, mip, area.X, area.Y, (uint)area.Width, (uint)area.Height, pixelFormat, type, p);
        Statistics.CountTextureUpload();
    }

    public void GenerateMipmaps(TextureHandle texture)
    {
        if (_disposed)
            return;
        var info = _textures[(uint)texture.Id];
        // A texture with a single level has nothing to fill. For the others GL rebuilds the lower
        // levels from level 0, so call this after uploading that level.
        if (!info.HasMips)
            return;
        BindForEdit(info.Target, (uint)texture.Id);
        _gl.GenerateMipmap(info.Target);
    }

    public void SetSampler(TextureHandle texture, in SamplerState sampler)
    {
        if (_disposed)
            return;
        var info = _textures[(uint)texture.Id];
        // Filter and wrap are stored in the texture itself, so they hold on whichever unit it is
        // bound later.
        BindForEdit(info.Target, (uint)texture.Id);
        ApplySampler(info.Target, sampler, info.HasMips);
    }

    public void DeleteTexture(TextureHandle texture)
    {
        if (_disposed || texture.IsNone)
            return;
        var id = (uint)texture.Id;
        // GL drops a deleted texture from the units and may reuse its id. A stale entry would make
        // BindTexture skip the bind of a new texture with that id.
        for (var i = 0; i < _unitTextures.Length; i++)
            if (_unitTextures[i] == id)
                _unitTextures[i] = 0;
        _textures.Remove(id);
        _gl.DeleteTexture(id);
    }

    public void BindTexture(int unit, TextureHandle texture, TextureKind kind)
    {
        var id = (uint)texture.Id;
        var target = kind == TextureKind.Cube ? TextureTarget.TextureCubeMap : TextureTarget.Texture2D;
        // The target is compared too, because a unit has separate bindings for 2D and cube
        // textures.
        if (_unitTextures[unit] == id && _unitTargets[unit] == target)
            return;
        _gl.ActiveTexture(TextureUnit.Texture0 + unit);
        _gl.BindTexture(target, id);
        _unitTextures[unit] = id;
        _unitTargets[unit] = target;
    }

    /// <summary>
    /// Builds the framebuffer with its optional depth buffer and, for a multisampled target with
    /// colour, a second framebuffer for resolving. The colour texture stays the caller's; a none
    /// handle makes a depth-only target. Sample counts below 1 are raised to 1.
    /// </summary>
    public RenderTargetHandle CreateRenderTarget(TextureHandle color, int face, int width, int height, DepthStencilFormat depth, int samples)
    {
        var info = new TargetInfo { Width = width, Height = height, Samples = Math.Max(1, samples), Texture = (uint)color.Id, HasColor = !color.IsNone };
        // Remembered so that RebindTarget can switch on sRGB encoding whenever this target is
        // bound.
        if (info.HasColor && _textures.TryGetValue(info.Texture, out var tex))
            info.Srgb = tex.Description.Format == EnginePixelFormat.Srgb8Alpha8;
        info.Framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, info.Framebuffer);
        if (info.Samples > 1)
        {
            info.ColorBuffer = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, info.ColorBuffer);
            // Takes the texture's own format, so that resolving copies between equal formats.
            var (internalFormat, _, _) = Formats(info.HasColor ? _textures[info.Texture].Description.Format : EnginePixelFormat.Rgba8);
            _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)info.Samples, (InternalFormat)internalFormat, (uint)width, (uint)height);
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, RenderbufferTarget.Renderbuffer, info.ColorBuffer);
        }
        else if (info.HasColor)
        {
            AttachColor(info.Texture, face);
        }
        else
        {
            // With no colour attached, the draw and read buffers must be off, or older GL versions
            // call the framebuffer incomplete.
            _gl.DrawBuffer(DrawBufferMode.None);
            _gl.ReadBuffer(ReadBufferMode.None);
        }
        if (depth != DepthStencilFormat.None)
        {
            info.DepthBuffer = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, info.DepthBuffer);
            var depthFormat = depth == DepthStencilFormat.Depth16 ? InternalFormat.DepthComponent16 : InternalFormat.Depth24Stencil8;
            // Depth must have the same sample count as colour, or the framebuffer is incomplete.
            if (info.Samples > 1)
                _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)info.Samples, depthFormat, (uint)width, (uint)height);
            else
                _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, depthFormat, (uint)width, (uint)height);
            // Depth16 has no stencil part and goes on the depth point alone; the packed 24/8
            // format serves both depth and stencil.
            var attachment = depth == DepthStencilFormat.Depth16 ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.DepthStencilAttachment;
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, info.DepthBuffer);
        }
        CheckComplete("render target");
        if (info.Samples > 1 && info.HasColor)
        {
            info.ResolveFramebuffer = _gl.GenFramebuffer();
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, info.ResolveFramebuffer);
            AttachColor(info.Texture, face);
            CheckComplete("resolve target");
        }
        var handle = new RenderTargetHandle(++_nextTarget);
        _targets[handle.Id] = info;
        // The work above left new framebuffers bound; this returns to the target the caller had.
        RebindTarget();
        return handle;
    }

    /// <summary>
    /// Moves an existing target to another texture or cube face, so that one depth buffer can serve
    /// six faces in turn. The size stays as created.
    /// </summary>
    public void SetRenderTargetFace(RenderTargetHandle target, TextureHandle color, int face)
    {
        var info = _targets[target.Id];
        info.Texture = (uint)color.Id;
        info.HasColor = true;
        // With multisampling the texture belongs on the resolve side, since the drawing
        // framebuffer holds the renderbuffer.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, info.Samples > 1 ? info.ResolveFramebuffer : info.Framebuffer);
        AttachColor(info.Texture, face);
        RebindTarget();
    }

    public void ResolveRenderTarget(RenderTargetHandle target)
    {
        if (_disposed)
            return;
        var info = _targets[target.Id];
        // Single-sampled targets draw straight into their texture and need no copy; a depth-only
        // target has no colour to resolve.
        if (info.Samples <= 1 || info.ResolveFramebuffer == 0)
            return;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, info.Framebuffer);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, info.ResolveFramebuffer);
        // Averages the samples into the texture. Source and destination have the same size, as a
        // multisample resolve requires, and depth is not copied.
        _gl.BlitFramebuffer(0, 0, info.Width, info.Height, 0, 0, info.Width, info.Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        RebindTarget();
    }

    public void DeleteRenderTarget(RenderTargetHandle target)
    {
        if (_disposed || !_targets.Remove(target.Id, out var info))
            return;
        // The entry is already gone from _targets, so the bound handle must be reset first;
        // RebindTarget would otherwise look up a missing id.
        if (_boundTarget == target)
            BindRenderTarget(default);
        DeleteTargetObjects(info);
    }

    public void BindRenderTarget(RenderTargetHandle target)
    {
        if (target == _boundTarget)
            return;
        _boundTarget = target;
        RebindTarget();
    }

    /// <summary>
    /// Reads the bound target, or the window when none is bound, as four bytes per pixel: a 2×2
    /// area needs 16 bytes. Rows come bottom first, as GL's origin is the lower left corner.
    /// </summary>
    public void ReadPixels(Rectangle area, Span<byte> rgba)
    {
        if (rgba.Length < area.Width * area.Height * 4)
            throw new ArgumentException("The span is too small for the area.", nameof(rgba));
        uint framebuffer = 0;
        if (!_boundTarget.IsNone)
        {
            var info = _targets[_boundTarget.Id];
            // GL cannot read pixels from a multisampled framebuffer, so the samples are resolved
            // first and the result is read.
            if (info.Samples > 1)
            {
                ResolveRenderTarget(_boundTarget);
                framebuffer = info.ResolveFramebuffer;
            }
            else
            {
                framebuffer = info.Framebuffer;
            }
        }
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        fixed (byte* p = rgba)
            _gl.ReadPixels(area.X, area.Y, (uint)area.Width, (uint)area.Height, GLPixelFormat.Rgba, PixelType.UnsignedByte, p);
        RebindTarget();
    }

    /// <summary>
    /// Makes GL agree with _boundTarget again. It binds without comparing, because callers have
    /// changed the framebuffer behind the cache. Binding to the Framebuffer target sets the read
    /// and draw sides together.
    /// </summary>
    private void RebindTarget()
    {
        if (_boundTarget.IsNone)
        {
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            // Colours go to the window as the shader wrote them, without sRGB encoding.
            SetSrgb(false);
            return;
        }
        var info = _targets[_boundTarget.Id];
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, info.Framebuffer);
        // For an sRGB texture, GL encodes the shader's linear colours as they are written.
        SetSrgb(info.Srgb);
    }

    private void SetSrgb(bool on)
    {
        if (on == _srgbEnabled)
            return;
        _srgbEnabled = on;
        Toggle(EnableCap.FramebufferSrgb, on);
    }

    /// <summary>
    /// Works on whichever framebuffer is bound, so callers bind theirs first. Only mip level 0 is
    /// attached.
    /// </summary>
    private void AttachColor(uint texture, int face)
    {
        var info = _textures[texture];
        var target = info.Target == TextureTarget.TextureCubeMap ? TextureTarget.TextureCubeMapPositiveX + face : TextureTarget.Texture2D;
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, target, texture, 0);
        // The draw and read buffers belong to the framebuffer and may have been set to none for a
        // depth-only target, so they are set with each attachment.
        _gl.DrawBuffer(DrawBufferMode.ColorAttachment0);
        _gl.ReadBuffer(ReadBufferMode.ColorAttachment0);
    }

    private void CheckComplete(string what)
    {
        var status = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            // Restores the caller's target before throwing, so a failed creation does not leave a
            // half-built framebuffer bound.
            RebindTarget();
            throw new InvalidOperationException($"The {what} is incomplete on this device ({status}).");
        }
    }

    /// <summary>
    /// Deletes only what the target created; the colour texture is left alone because it came from
    /// the caller.
    /// </summary>
    private void DeleteTargetObjects(TargetInfo info)
    {
        if (info.Framebuffer != 0)
            _gl.DeleteFramebuffer(info.Framebuffer);
        if (info.ResolveFramebuffer != 0)
            _gl.DeleteFramebuffer(info.ResolveFramebuffer);
        if (info.ColorBuffer != 0)
            _gl.DeleteRenderbuffer(info.ColorBuffer);
        if (info.DepthBuffer != 0)
            _gl.DeleteRenderbuffer(info.DepthBuffer);
    }

    /// <summary>Binds a texture on unit 0 for editing, keeping the unit cache honest.</summary>
    private void BindForEdit(TextureTarget target, uint id)
    {
        // The unit is chosen first because BindTexture acts on the active one. Whatever unit 0
        // held is displaced, and the new cache entry lets the next BindTexture notice that.
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(target, id);
        _unitTextures[0] = id;
        _unitTargets[0] = target;
    }

    /// <summary>
    /// Changes the texture now bound to the target, so BindForEdit must run before it. Without mips
    /// the mip part of the filter is dropped: Trilinear becomes plain Linear.
    /// </summary>
    private void ApplySampler(TextureTarget target, in SamplerState sampler, bool hasMips)
    {
        var (min, mag) = sampler.Filter switch
        {
            FilterMode.Point => (hasMips ? GLEnum.NearestMipmapNearest : GLEnum.Nearest, GLEnum.Nearest),
            FilterMode.Trilinear => (hasMips ? GLEnum.LinearMipmapLinear : GLEnum.Linear, GLEnum.Linear),
            _ => (hasMips ? GLEnum.LinearMipmapNearest : GLEnum.Linear, GLEnum.Linear),
        };
        var wrap = sampler.Wrap switch
        {
            TextureWrapMode.Repeat => GLEnum.Repeat,
            TextureWrapMode.Mirror => GLEnum.MirroredRepeat,
            _ => GLEnum.ClampToEdge,
        };
        _gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)min);
        _gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)mag);
        _gl.TexParameter(target, TextureParameterName.TextureWrapS, (int)wrap);
        _gl.TexParameter(target, TextureParameterName.TextureWrapT, (int)wrap);
        // The third wrap axis matters for cube maps, which are sampled with a direction of three
        // components.
        if (target == TextureTarget.TextureCubeMap)
            _gl.TexParameter(target, TextureParameterName.TextureWrapR, (int)wrap);
    }

    /// <summary>
    /// Internal is how GL stores the texture; Format and Type describe pixel data. CreateTexture
    /// passes no data, yet GL still checks that the pair suits the storage, so Depth24 needs
    /// DepthComponent. Alpha8 shares R8's storage and differs only by the swizzle set in
    /// CreateTexture. Formats without a case become Rgba8.
    /// </summary>
    private static (InternalFormat Internal, GLPixelFormat Format, PixelType Type) Formats(EnginePixelFormat format) => format switch
    {
        EnginePixelFormat.Alpha8 or EnginePixelFormat.R8 => (InternalFormat.R8, GLPixelFormat.Red, PixelType.UnsignedByte),
        EnginePixelFormat.Srgb8Alpha8 => (InternalFormat.Srgb8Alpha8, GLPixelFormat.Rgba, PixelType.UnsignedByte),
        EnginePixelFormat.Rgb565 => (InternalFormat.Rgb565, GLPixelFormat.Rgb, PixelType.UnsignedShort565),
        EnginePixelFormat.Rg16F => (InternalFormat.RG16f, GLPixelFormat.RG, PixelType.HalfFloat),
        EnginePixelFormat.Rgba16F => (InternalFormat.Rgba16f, GLPixelFormat.Rgba, PixelType.HalfFloat),
        EnginePixelFormat.Rgba32F => (InternalFormat.Rgba32f, GLPixelFormat.Rgba, PixelType.Float),
        EnginePixelFormat.R32F => (InternalFormat.R32f, GLPixelFormat.Red, PixelType.Float),
        EnginePixelFormat.Rg32F => (InternalFormat.RG32f, GLPixelFormat.RG, PixelType.Float),
        EnginePixelFormat.Depth24 => (InternalFormat.DepthComponent24, GLPixelFormat.DepthComponent, PixelType.UnsignedInt),
        _ => (InternalFormat.Rgba8, GLPixelFormat.Rgba, PixelType.UnsignedByte),
    };
}
