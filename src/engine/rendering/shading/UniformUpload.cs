using System.Numerics;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>How a property's four numbers reach a uniform, the same for drawing and for compute kernels.</summary>
internal static class UniformUpload
{
    /// <summary>
    /// Sets a float, int or vector uniform from the first components of <paramref name="value"/>; does nothing for a
    /// matrix, a sampler or an array, which the caller handles with what the property holds.
    /// </summary>
    public static void SetVector(IGraphicsDevice device, in UniformBinding b, Vector4 value)
    {
        switch (b.Type)
        {
            case UniformType.Float:
                device.SetUniform(b.Location, value.X);
                break;
            case UniformType.Int:
                device.SetUniform(b.Location, (int)value.X);
                break;
            case UniformType.Vec2:
                device.SetUniform(b.Location, new Vector2(value.X, value.Y));
                break;
            case UniformType.Vec3:
                device.SetUniform(b.Location, new Vector3(value.X, value.Y, value.Z));
                break;
            case UniformType.Vec4:
                device.SetUniform(b.Location, value);
                break;
        }
    }
}
