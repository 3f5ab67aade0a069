namespace Korvendal.Engine.Rendering.Device;

/// <summary>A linked shader program on the device. Zero is "none".</summary>
public readonly record struct ProgramHandle(int Id)
{
    public bool IsNone => Id == 0;
}
