namespace Korvendal.Engine.Rendering.Device;

/// <summary>What a stencil pass or failure does to the stored value; numbers are stored in content.</summary>
public enum StencilOp
{
    Keep = 0,
    Zero = 1,
    Replace = 2,
    IncrementSaturate = 3,
    DecrementSaturate = 4,
    Invert = 5,
    IncrementWrap = 6,
    DecrementWrap = 7,
}
