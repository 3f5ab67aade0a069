using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>The shaders' convention for a virtual key light: the direction towards the light, w = 0.</summary>
internal static class LightDirection
{
    public static Vector4 FromEuler(Vector3 degrees)
    {
        var d = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Rotations.FromEuler(degrees)));
        return new Vector4(d, 0f);
    }
}
