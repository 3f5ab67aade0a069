using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>A stored ambient environment: nine coefficient vectors in the order of the harmonics basis.</summary>
public sealed class SH9Data(string? name = null) : EngineObject(name)
{
    public Vector4[] coefficients = new Vector4[9];
}
