using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>
/// The direction grass leans towards: the backward axis turned by <see cref="angle"/>. No grass shader reads it
/// yet, so it is only kept in <see cref="Direction"/> for the scripts and tools that place grass.
/// </summary>
public sealed class GrasslNormalDir : Behaviour
{
    public Vector3 angle;

    public Vector3 Direction { get; private set; }

    protected override void OnFirstFrame() => Direction = Compute();

    protected override void OnFrame() => Direction = Compute();

    private Vector3 Compute() => Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Rotations.FromEuler(angle)));
}
