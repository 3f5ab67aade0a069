namespace Korvendal.Engine.Rendering.Device;

/// <summary>The colour channels a draw writes; numbers are stored in content (a "_ColorMask" property holds one).</summary>
[Flags]
public enum ColorWriteMask
{
    None = 0,
    Alpha = 1,
    Blue = 2,
    Green = 4,
    Red = 8,
    All = 15,
}
