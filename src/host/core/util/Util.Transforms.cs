using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private static readonly Vector3 worldUp = Vector3.UnitY;

    public static void SetPosition(SceneObject go, float x, float y, float z) => Live(go).Transform.Position = new Vector3(x, y, z);

    public static void SetPosition(Transform go, float x, float y, float z) => Live(go).Position = new Vector3(x, y, z);

    public static void AddPosition(SceneObject go, float x, float y, float z) => AddPosition(Live(go).Transform, x, y, z);

    public static void AddPosition(Transform go, float x, float y, float z) => Live(go).Position += new Vector3(x, y, z);

    public static void SetLocalPosition(SceneObject go, float x, float y, float z) => Live(go).Transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPosition(Transform go, float x, float y, float z) => Live(go).LocalPosition = new Vector3(x, y, z);

    public static void AddLocalPosition(SceneObject go, float x, float y, float z) => AddLocalPosition(Live(go).Transform, x, y, z);

    public static void AddLocalPosition(Transform go, float x, float y, float z) => Live(go).LocalPosition += new Vector3(x, y, z);

    /// <summary>World rotation from Euler angles in degrees, applied z, x, y.</summary>
    public static void SetRotation(SceneObject go, float x, float y, float z) => Live(go).Transform.Rotation = Rotations.FromEuler(x, y, z);

    /// <summary>World rotation from a quaternion's components, not normalised.</summary>
    public static void SetRotation(SceneObject go, float x, float y, float z, float w) => Live(go).Transform.Rotation = new Quaternion(x, y, z, w);

    public static void SetRotation(SceneObject go, Quaternion rotation) => Live(go).Transform.Rotation = rotation;

    public static void SetRotation(Transform go, float x, float y, float z) => Live(go).Rotation = Rotations.FromEuler(x, y, z);

    public static void SetRotation(Transform go, float x, float y, float z, float w) => Live(go).Rotation = new Quaternion(x, y, z, w);

    public static void SetRotation(Transform go, Quaternion rotation) => Live(go).Rotation = rotation;

    /// <summary>World rotation that looks along (x, y, z) with world up.</summary>
    public static void LookRotation(SceneObject go, float x, float y, float z) => Live(go).Transform.Rotation = Rotations.LookRotation(new Vector3(x, y, z), worldUp);

    public static void LookRotation(Transform go, float x, float y, float z) => Live(go).Rotation = Rotations.LookRotation(new Vector3(x, y, z), worldUp);

    public static void SetLocalRotation(SceneObject go, float x, float y, float z) => Live(go).Transform.LocalRotation = Rotations.FromEuler(x, y, z);

    public static void SetLocalRotation(SceneObject go, Quaternion rotation) => Live(go).Transform.LocalRotation = rotation;

    public static void SetLocalRotation(Transform go, float x, float y, float z) => Live(go).LocalRotation = Rotations.FromEuler(x, y, z);

    public static void SetLocalRotation(Transform go, Quaternion rotation) => Live(go).LocalRotation = rotation;

    public static void LookLocalRotation(SceneObject go, float x, float y, float z) => Live(go).Transform.LocalRotation = Rotations.LookRotation(new Vector3(x, y, z), worldUp);

    public static void LookLocalRotation(Transform go, float x, float y, float z) => Live(go).LocalRotation = Rotations.LookRotation(new Vector3(x, y, z), worldUp);

    public static void SetLocalScale(SceneObject go, float x, float y, float z) => Live(go).Transform.LocalScale = new Vector3(x, y, z);

    public static void SetLocalScale(Transform go, float x, float y, float z) => Live(go).LocalScale = new Vector3(x, y, z);

    public static void SetLocalEulerAngles(SceneObject go, float x, float y, float z) => Live(go).Transform.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetLocalEulerAngles(Transform go, float x, float y, float z) => Live(go).LocalEulerAngles = new Vector3(x, y, z);

    public static void SetInitPos(SceneObject go) => Live(go).Transform.Position = Vector3.Zero;

    public static void SetInitPos(Transform go) => Live(go).Position = Vector3.Zero;

    public static void SetInitLocalPos(SceneObject go) => Live(go).Transform.LocalPosition = Vector3.Zero;

    public static void SetInitLocalPos(Transform go) => Live(go).LocalPosition = Vector3.Zero;

    public static void SetInitLocalEuler(SceneObject go) => Live(go).Transform.LocalEulerAngles = Vector3.Zero;

    public static void SetInitLocalEuler(Transform go) => Live(go).LocalEulerAngles = Vector3.Zero;

    public static void SetLocalScaleZero(SceneObject go) => Live(go).Transform.LocalScale = Vector3.Zero;

    public static void SetLocalScaleZero(Transform go) => Live(go).LocalScale = Vector3.Zero;

    public static void SetLocalScaleOne(SceneObject go) => Live(go).Transform.LocalScale = Vector3.One;

    public static void SetLocalScaleOne(Transform go) => Live(go).LocalScale = Vector3.One;

    public static void GetPosition(SceneObject go, out float x, out float y, out float z) => Split(Live(go).Transform.Position, out x, out y, out z);

    public static void GetPosition(Transform go, out float x, out float y, out float z) => Split(Live(go).Position, out x, out y, out z);

    public static void GetLocalPosition(SceneObject go, out float x, out float y, out float z) => Split(Live(go).Transform.LocalPosition, out x, out y, out z);

    public static void GetLocalPosition(Transform go, out float x, out float y, out float z) => Split(Live(go).LocalPosition, out x, out y, out z);

    public static void GetLocalScale(SceneObject go, out float x, out float y, out float z) => Split(Live(go).Transform.LocalScale, out x, out y, out z);

    public static void GetLocalScale(Transform go, out float x, out float y, out float z) => Split(Live(go).LocalScale, out x, out y, out z);

    public static void GetLocalEulerAngles(SceneObject go, out float x, out float y, out float z) => Split(Live(go).Transform.LocalEulerAngles, out x, out y, out z);

    public static void GetLocalEulerAngles(Transform go, out float x, out float y, out float z) => Split(Live(go).LocalEulerAngles, out x, out y, out z);

    /// <summary>Puts the transform on its parent's origin: world and local position zero, no local rotation, unit scale.</summary>
    public static void MatchTransform(Transform go)
    {
        Live(go).Position = Vector3.Zero;
        go.LocalPosition = Vector3.Zero;
        go.LocalEulerAngles = Vector3.Zero;
        go.LocalScale = Vector3.One;
    }

    private static void Split(Vector3 v, out float x, out float y, out float z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}
