/*
 * Names the operations that combine source and destination colours in blending.
 */
namespace Korvendal.Engine.Rendering.Device;

public enum BlendOp
{
    Add = 0,
    Subtract = 1,
    ReverseSubtract = 2,
    Min = 3,
    Max = 4,
}
