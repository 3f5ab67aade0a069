/*
 * Holds a pass's render state as immutable data, with defaults that give an opaque, depth-tested,
 * back-face-culled draw when a pass sets nothing. Entries of type StateValue carry numbers as
 * floats, hence the casts from the enumerations. The two bools are plain switches, fixed once the
 * record is built.
 */
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// The fixed-function state a pass asks for, each entry a constant or a material property; resolved into a
/// <see cref="PipelineState"/> per draw. Enumerations are stored as their numbers.
/// </summary>
public sealed record PassState
{
    public StateValue Cull { get; init; } = StateValue.Of((float)CullMode.Back);
    public StateValue DepthWrite { get; init; } = StateValue.Of(1);
    public StateValue DepthTest { get; init; } = StateValue.Of((float)CompareFunction.LessEqual);
    public bool BlendEnabled { get; init; }
    /// <summary>
    /// With One, Zero and Add the result is source * 1 + destination * 0, which is the source
    /// unchanged.
    /// </summary>
    public StateValue SrcColor { get; init; } = StateValue.Of((float)BlendFactor.One);
    public StateValue DstColor { get; init; } = StateValue.Of((float)BlendFactor.Zero);
    public StateValue SrcAlpha { get; init; } = StateValue.Of((float)BlendFactor.One);
    public StateValue DstAlpha { get; init; } = StateValue.Of((float)BlendFactor.Zero);
    public StateValue ColorOp { get; init; } = StateValue.Of((float)BlendOp.Add);
    public StateValue AlphaOp { get; init; } = StateValue.Of((float)BlendOp.Add);
    public StateValue ColorMask { get; init; } = StateValue.Of((float)ColorWriteMask.All);
    public StateValue OffsetFactor { get; init; } = StateValue.Of(0);
    public StateValue OffsetUnits { get; init; } = StateValue.Of(0);
    /// <summary>
    /// Kept apart from the stencil values because their defaults alone cannot tell a declared
    /// stencil block from none.
    /// </summary>
    public bool StencilDeclared { get; init; }
    public StateValue StencilRef { get; init; } = StateValue.Of(0);
    /// <summary>
    /// Always with Keep for each outcome lets every fragment through and leaves the stencil buffer
    /// as it was.
    /// </summary>
    public StateValue StencilComp { get; init; } = StateValue.Of((float)CompareFunction.Always);
    public StateValue StencilPass { get; init; } = StateValue.Of((float)StencilOp.Keep);
    public StateValue StencilFail { get; init; } = StateValue.Of((float)StencilOp.Keep);
    public StateValue StencilDepthFail { get; init; } = StateValue.Of((float)StencilOp.Keep);
    /// <summary>
    /// 255 sets all eight bits, so neither reads nor writes are masked.
    /// </summary>
    public StateValue StencilReadMask { get; init; } = StateValue.Of(255);
    public StateValue StencilWriteMask { get; init; } = StateValue.Of(255);
}
