namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// A depth or stencil test. The numbers are stored in materials and content (a float property such as
/// "_StencilComp" holds one), so they never change; <see cref="Disabled"/> switches the test off.
/// </summary>
public enum CompareFunction
{
    Disabled = 0,
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}
