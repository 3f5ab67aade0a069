namespace Korvendal.Engine.Rendering.Shading;

/// <summary>A render-state number given in the shader file, or read from a material property at draw time.</summary>
public readonly record struct StateValue(float Constant, int PropertyId = -1)
{
    public bool IsProperty => PropertyId >= 0;

    public static StateValue Of(float value) => new(value);

    public static StateValue Property(int id) => new(0f, id);
}
