using System.Numerics;
using Jitter2.LinearMath;

namespace Korvendal.Engine.Physics;

/// <summary>Vectors and rotations between the engine's maths and the simulation's; both use the same conventions.</summary>
internal static class JitterMath
{
    public static JVector From(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 To(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion From(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion To(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
