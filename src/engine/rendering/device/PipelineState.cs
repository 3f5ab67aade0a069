namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// Everything fixed-function about one draw: blending, depth, culling, stencil and the colour mask. A value
/// type, so a frame can resolve one per draw without allocating; the device skips what did not change.
/// </summary>
public record struct PipelineState
{
    public static readonly PipelineState Default = new()
    {
        BlendEnabled = false,
        SrcColor = BlendFactor.One,
        DstColor = BlendFactor.Zero,
        SrcAlpha = BlendFactor.One,
        DstAlpha = BlendFactor.Zero,
        ColorOp = BlendOp.Add,
        AlphaOp = BlendOp.Add,
        ColorMask = ColorWriteMask.All,
        DepthTest = CompareFunction.LessEqual,
        DepthWrite = true,
        Cull = CullMode.Back,
        StencilTest = CompareFunction.Disabled,
        StencilReference = 0,
        StencilReadMask = 255,
        StencilWriteMask = 255,
        StencilPass = StencilOp.Keep,
        StencilFail = StencilOp.Keep,
        StencilDepthFail = StencilOp.Keep,
    };

    public bool BlendEnabled;
    public BlendFactor SrcColor;
    public BlendFactor DstColor;
    public BlendFactor SrcAlpha;
    public BlendFactor DstAlpha;
    public BlendOp ColorOp;
    public BlendOp AlphaOp;
    public ColorWriteMask ColorMask;

    /// <summary><see cref="CompareFunction.Disabled"/> or <see cref="CompareFunction.Always"/> skip the depth test.</summary>
    public CompareFunction DepthTest;
    public bool DepthWrite;
    public float DepthOffsetFactor;
    public float DepthOffsetUnits;

    public CullMode Cull;

    /// <summary><see cref="CompareFunction.Disabled"/> leaves the stencil buffer alone.</summary>
    public CompareFunction StencilTest;
    public int StencilReference;
    public int StencilReadMask;
    public int StencilWriteMask;
    public StencilOp StencilPass;
    public StencilOp StencilFail;
    public StencilOp StencilDepthFail;
}
