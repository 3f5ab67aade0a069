/*
 * Turns the engine's pipeline state, viewport, scissor, clear and draw requests into OpenGL calls,
 * keeping in fields a copy of what it last sent. The constructor checks the version and sets
 * context-wide defaults; after that the setters compare each request with the copy and send only
 * differences, and Draw uses whatever they left in force. Clear disturbs the write masks, so it
 * marks the copy unknown and sends the state again. GL calls act on the current context, so the
 * same one must be current from construction through Dispose, and state changed behind the
 * device's back makes the copy stale.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Device;
using Silk.NET.OpenGL;
using Color = Korvendal.Engine.Rendering.Color;
using StencilOp = Korvendal.Engine.Rendering.Device.StencilOp;

namespace Korvendal.Desktop.Graphics;

/// <summary>
/// The graphics device over OpenGL 4.1 core, on whatever context is current when it is made. It keeps the
/// state it set and skips calls that would change nothing. Compute shaders are reported only where the
/// context is 4.3 or newer.
/// </summary>
public sealed unsafe partial class GLGraphicsDevice : IGraphicsDevice
{
    private readonly GL _gl;
    private PipelineState _state;
    /// <summary>
    /// False until the first SetPipelineState, and for a moment inside Clear. While it is false the
    /// copy in _state is not compared, and the full state is sent.
    /// </summary>
    private bool _stateKnown;
    private uint _program;
    private uint _vertexArray;
    /// <summary>
    /// Starts at a negative size so that the first ordinary viewport differs from it and is sent.
    /// </summary>
    private Rectangle _viewport = new(-1, -1, -1, -1);
    private Rectangle? _scissor;
    /// <summary>
    /// Null in _scissor means "no clipping", so this flag is needed to tell that from "nothing sent
    /// yet".
    /// </summary>
    private bool _scissorKnown;
    /// <summary>
    /// The length matches the cap of 32 on texture units reported in Capabilities; raise both
    /// together.
    /// </summary>
    private readonly uint[] _unitTextures = new uint[32];
    private readonly TextureTarget[] _unitTargets = new TextureTarget[32];
    private bool _disposed;
    private bool _srgbEnabled;

    /// <summary>Makes a device on the current context, finding GL functions through <paramref name="getProcAddress"/>.</summary>
    public GLGraphicsDevice(Func<string, nint> getProcAddress)
    {
        _gl = GL.GetApi(name => getProcAddress(name));
        var version = _gl.GetStringS(StringName.Version) ?? "unknown";
        var renderer = _gl.GetStringS(StringName.Renderer) ?? "unknown";
        _gl.GetInteger(GetPName.MajorVersion, out var major);
        _gl.GetInteger(GetPName.MinorVersion, out var minor);
        // 3.3 and 4.0 are refused, 4.1 and 4.6 pass; minor counts only when major is exactly 4.
        if (major < 4 || (major == 4 && minor < 1))
            throw new NotSupportedException($"OpenGL 4.1 is needed; the context offers {major}.{minor} ({renderer}).");
        _gl.GetInteger(GetPName.MaxTextureSize, out var maxTexture);
        _gl.GetInteger(GetPName.MaxCombinedTextureImageUnits, out var units);
        _gl.GetInteger((GetPName)GLEnum.MaxSamples, out var samples);
        Capabilities = new GraphicsCapabilities(renderer, version, maxTexture, Math.Min(units, 32), Math.Max(1, samples),
            SupportsCompute: major > 4 || (major == 4 && minor >= 3), SupportsImageEffects: true, SupportsRenderToCubemap: true);

        // Front faces wind clockwise in this engine's left-handed space.
        _gl.FrontFace(FrontFaceDirection.CW);
        _gl.Enable(EnableCap.TextureCubeMapSeamless);
        // Rows are packed without padding. With GL's default of 4, a row of five 3-byte pixels (15
        // bytes) would be read as 16, and each following row would shift.
        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        // Attributes a mesh lacks read these: white vertex colour, a normal facing the default camera.
        _gl.VertexAttrib4(1, 0f, 0f, -1f, 0f);
        _gl.VertexAttrib4(2, 1f, 0f, 0f, 1f);
        _gl.VertexAttrib4(3, 1f, 1f, 1f, 1f);
        // GL's own default for an attribute is (0, 0, 0, 1), so the last component has to be
        // zeroed explicitly.
        for (uint i = 4; i < 8; i++)
            _gl.VertexAttrib4(i, 0f, 0f, 0f, 0f);
    }

    public GraphicsCapabilities Capabilities { get; }

    public GraphicsStatistics Statistics { get; } = new();

    public Size BackBufferSize { get; set; } = new(1, 1);

    /// <summary>Waits until the GPU has done everything asked of it; for measurements.</summary>
    public void Finish() => _gl.Finish();

    /// <summary>The first GL error since the last call, or null; for diagnostics.</summary>
    public string? TakeError()
    {
        // Reading the error also clears it in GL, so a second call does not report the same one
        // again.
        var error = _gl.GetError();
        return error == GLEnum.NoError ? null : error.ToString();
    }

    /// <summary>
    /// Sends the parts of the state that differ from the last one. Settings of a feature that is
    /// off are mostly held back, so turning the feature on must send them even if their values look
    /// unchanged.
    /// </summary>
    public void SetPipelineState(in PipelineState s)
    {
        if (_stateKnown && s == _state)
            return;
        var o = _state;
        var all = !_stateKnown;
        Statistics.CountStateChange();

        if (all || s.BlendEnabled != o.BlendEnabled)
            Toggle(EnableCap.Blend, s.BlendEnabled);
        // The !o.BlendEnabled test matters: factors given while blending was off were stored but
        // not sent. Going from "off, One/Zero" to "on, One/Zero" shows no change in the factors,
        // yet GL has not heard of them.
        if (s.BlendEnabled && (all || !o.BlendEnabled || s.SrcColor != o.SrcColor || s.DstColor != o.DstColor || s.SrcAlpha != o.SrcAlpha || s.DstAlpha != o.DstAlpha))
            _gl.BlendFuncSeparate(Factor(s.SrcColor), Factor(s.DstColor), Factor(s.SrcAlpha), Factor(s.DstAlpha));
        if (s.BlendEnabled && (all || !o.BlendEnabled || s.ColorOp != o.ColorOp || s.AlphaOp != o.AlphaOp))
            _gl.BlendEquationSeparate(Equation(s.ColorOp), Equation(s.AlphaOp));
        if (all || s.ColorMask != o.ColorMask)
            _gl.ColorMask((s.ColorMask & ColorWriteMask.Red) != 0, (s.ColorMask & ColorWriteMask.Green) != 0, (s.ColorMask & ColorWriteMask.Blue) != 0, (s.ColorMask & ColorWriteMask.Alpha) != 0);

        // "Always" passes everything, so by itself it needs no test. Always without writes turns
        // the test off, Always with writes keeps it on, and Disabled turns it off even if
        // DepthWrite is set.
        var depthTest = s.DepthTest is not (CompareFunction.Disabled or CompareFunction.Always);
        var oldDepthTest = o.DepthTest is not (CompareFunction.Disabled or CompareFunction.Always);
        // With the test off, GL writes no depth either; "always" with writes keeps the test on so the writes happen.
        var needTest = depthTest || (s.DepthWrite && s.DepthTest == CompareFunction.Always);
        var hadTest = oldDepthTest || (o.DepthWrite && o.DepthTest == CompareFunction.Always);
        if (all || needTest != hadTest)
            Toggle(EnableCap.DepthTest, needTest);
        // A function given while the test was off was not sent, so it is sent again when the test
        // comes on (!hadTest).
        if (needTest && (all || s.DepthTest != o.DepthTest || !hadTest))
            _gl.DepthFunc(Compare(s.DepthTest == CompareFunction.Disabled ? CompareFunction.Always : s.DepthTest));
        if (all || s.DepthWrite != o.DepthWrite)
            _gl.DepthMask(s.DepthWrite);

        // Either value alone is enough to need the offset. Coming from "off" both old values were
        // zero, so the comparison below always sees a change and sends them.
        var offset = s.DepthOffsetFactor != 0 || s.DepthOffsetUnits != 0;
        if (all || offset != (o.DepthOffsetFactor != 0 || o.DepthOffsetUnits != 0))
            Toggle(EnableCap.PolygonOffsetFill, offset);
        if (offset && (all || s.DepthOffsetFactor != o.DepthOffsetFactor || s.DepthOffsetUnits != o.DepthOffsetUnits))
            _gl.PolygonOffset(s.DepthOffsetFactor, s.DepthOffsetUnits);

        if (all || s.Cull != o.Cull)
        {
            Toggle(EnableCap.CullFace, s.Cull != CullMode.Off);
            // The face is left alone while culling is off; leaving Off is itself a change of Cull,
            // so the face is then sent.
            if (s.Cull != CullMode.Off)
                _gl.CullFace(s.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }

        var stencil = s.StencilTest != CompareFunction.Disabled;
        if (all || stencil != (o.StencilTest != CompareFunction.Disabled))
            Toggle(EnableCap.StencilTest, stencil);
        if (stencil && (all || s.StencilTest != o.StencilTest || s.StencilReference != o.StencilReference || s.StencilReadMask != o.StencilReadMask))
            _gl.StencilFunc(Compare(s.StencilTest), s.StencilReference, (uint)s.StencilReadMask);
        if (stencil && (all || s.StencilFail != o.StencilFail || s.StencilDepthFail != o.StencilDepthFail || s.StencilPass != o.StencilPass))
            _gl.StencilOp(Op(s.StencilFail), Op(s.StencilDepthFail), Op(s.StencilPass));
        // With the test off, the mask is opened to the low eight bits instead of taking
        // StencilWriteMask. Switching the test therefore has to send the mask again even when
        // StencilWriteMask stays the same.
        if (all || s.StencilWriteMask != o.StencilWriteMask || stencil != (o.StencilTest != CompareFunction.Disabled))
            _gl.StencilMask(stencil ? (uint)s.StencilWriteMask : 0xFFu);

        _state = s;
        _stateKnown = true;
    }

    public void SetViewport(Rectangle area)
    {
        if (area == _viewport)
            return;
        _viewport = area;
        // GL measures y from the bottom edge and the area is passed on unflipped, so callers must
        // give it that way. Negative sizes become 0, since the cast to uint would turn -1 into a
        // huge width.
        _gl.Viewport(area.X, area.Y, (uint)Math.Max(0, area.Width), (uint)Math.Max(0, area.Height));
    }

    /// <summary>
    /// Null turns clipping off. The test is enabled only when coming from null or from the unknown
    /// state; moving from one box to another sends just the box.
    /// </summary>
    public void SetScissor(Rectangle? area)
    {
        if (_scissorKnown && area == _scissor)
            return;
        if (area is { } r)
        {
            if (!_scissorKnown || _scissor is null)
                _gl.Enable(EnableCap.ScissorTest);
            _gl.Scissor(r.X, r.Y, (uint)Math.Max(0, r.Width), (uint)Math.Max(0, r.Height));
        }
        else if (!_scissorKnown || _scissor is not null)
        {
            _gl.Disable(EnableCap.ScissorTest);
        }
        _scissor = area;
        _scissorKnown = true;
    }

    /// <summary>
    /// Clears the chosen buffers to the given values over the whole target, or only inside the
    /// scissor box while one is set, since GL applies it to clears too. The viewport does not limit
    /// a clear.
    /// </summary>
    public void Clear(ClearTargets targets, Color color, float depth = 1f, int stencil = 0)
    {
        if (targets == ClearTargets.None)
            return;
        // Masks limit clears, so they are opened for the clear and the known state is restored after.
        ClearBufferMask mask = 0;
        if ((targets & ClearTargets.Color) != 0)
        {
            _gl.ColorMask(true, true, true, true);
            _gl.ClearColor(color.R, color.G, color.B, color.A);
            mask |= ClearBufferMask.ColorBufferBit;
        }
        if ((targets & ClearTargets.Depth) != 0)
        {
            _gl.DepthMask(true);
            _gl.ClearDepth(depth);
            mask |= ClearBufferMask.DepthBufferBit;
        }
        if ((targets & ClearTargets.Stencil) != 0)
        {
            _gl.StencilMask(0xFF);
            _gl.ClearStencil(stencil);
            mask |= ClearBufferMask.StencilBufferBit;
        }
        _gl.Clear(mask);
        // Without this, SetPipelineState would find its argument equal to _state and return early,
        // leaving the masks open for later draws. The full resend also counts as a state change in
        // Statistics.
        _stateKnown = false;
        var known = _state;
        SetPipelineState(known);
    }

    /// <summary>
    /// Draws indexCount 32-bit indices from the index buffer that belongs to the vertex array. Zero
    /// or negative counts draw nothing and are not counted.
    /// </summary>
    public void Draw(VertexArrayHandle vertexArray, MeshTopology topology, int firstIndex, int indexCount)
    {
        if (indexCount <= 0)
            return;
        var id = (uint)vertexArray.Id;
        if (id != _vertexArray)
        {
            _gl.BindVertexArray(id);
            _vertexArray = id;
        }
        var mode = topology switch
        {
            MeshTopology.Lines => PrimitiveType.Lines,
            MeshTopology.LineStrip => PrimitiveType.LineStrip,
            MeshTopology.Points => PrimitiveType.Points,
            _ => PrimitiveType.Triangles,
        };
        // GL takes a byte offset into the bound index buffer, passed as a pointer: firstIndex 6
        // becomes 24.
        _gl.DrawElements(mode, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)(firstIndex * sizeof(uint)));
        Statistics.CountDraw(topology, indexCount);
    }

    /// <summary>
    /// Deletes the GL objects of the targets and the programs, then empties both tables; further
    /// calls do nothing. The context must still be current.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        foreach (var t in _targets.Values)
            DeleteTargetObjects(t);
        _targets.Clear();
        foreach (var p in _programs.Keys)
            _gl.DeleteProgram(p);
        _programs.Clear();
        _disposed = true;
    }

    private void Toggle(EnableCap cap, bool on)
    {
        if (on)
            _gl.Enable(cap);
        else
            _gl.Disable(cap);
    }

    /// <summary>
    /// Factors not listed become OneMinusSrcAlpha.
    /// </summary>
    private static BlendingFactor Factor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => BlendingFactor.Zero,
        BlendFactor.One => BlendingFactor.One,
        BlendFactor.DstColor => BlendingFactor.DstColor,
        BlendFactor.SrcColor => BlendingFactor.SrcColor,
        BlendFactor.OneMinusDstColor => BlendingFactor.OneMinusDstColor,
        BlendFactor.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendFactor.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendFactor.DstAlpha => BlendingFactor.DstAlpha,
        BlendFactor.OneMinusDstAlpha => BlendingFactor.OneMinusDstAlpha,
        BlendFactor.SrcAlphaSaturate => BlendingFactor.SrcAlphaSaturate,
        _ => BlendingFactor.OneMinusSrcAlpha,
    };

    private static BlendEquationModeEXT Equation(BlendOp op) => op switch
    {
        BlendOp.Subtract => BlendEquationModeEXT.FuncSubtract,
        BlendOp.ReverseSubtract => BlendEquationModeEXT.FuncReverseSubtract,
        BlendOp.Min => BlendEquationModeEXT.Min,
        BlendOp.Max => BlendEquationModeEXT.Max,
        _ => BlendEquationModeEXT.FuncAdd,
    };

    /// <summary>
    /// Disabled has no GL counterpart and falls to Always, as does anything unlisted.
    /// </summary>
    private static GLEnum Compare(CompareFunction f) => f switch
    {
        CompareFunction.Never => GLEnum.Never,
        CompareFunction.Less => GLEnum.Less,
        CompareFunction.Equal => GLEnum.Equal,
        CompareFunction.LessEqual => GLEnum.Lequal,
        CompareFunction.Greater => GLEnum.Greater,
        CompareFunction.NotEqual => GLEnum.Notequal,
        CompareFunction.GreaterEqual => GLEnum.Gequal,
        _ => GLEnum.Always,
    };

    /// <summary>
    /// GL's plain Incr and Decr stop at the ends of the range, the Wrap forms go round: in an 8-bit
    /// buffer 255 plus one stays 255 with Incr and becomes 0 with IncrWrap. Unlisted values keep
    /// the stored one.
    /// </summary>
    private static GLEnum Op(StencilOp op) => op switch
    {
        StencilOp.Zero => GLEnum.Zero,
        StencilOp.Replace => GLEnum.Replace,
        StencilOp.IncrementSaturate => GLEnum.Incr,
        StencilOp.DecrementSaturate => GLEnum.Decr,
        StencilOp.Invert => GLEnum.Invert,
        StencilOp.IncrementWrap => GLEnum.IncrWrap,
        StencilOp.DecrementWrap => GLEnum.DecrWrap,
        _ => GLEnum.Keep,
    };
}
