using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>
/// Secondary motion of a bone chain (a cape, a tail): each bone lags behind the animated pose and swings back.
/// Only the root steps, late in the frame after animation; it steps its children itself, so a disabled bone
/// below the root still swings and a disabled root stills the whole chain.
/// </summary>
public sealed class SwingBone : Behaviour
{
    public bool IsRoot = true;
    public float drag = 7;
    public float angelDrag = 15;
    public bool affectChild = true;

    [Transient]
    public Transform? baseTransform;

    [Transient]
    public Vector3 m_LastPos;

    [Transient]
    public Quaternion m_LastRot = Quaternion.Identity;

    [Transient]
    public List<SwingBone> m_Bones = [];

    protected override void OnFirstFrame()
    {
        baseTransform = Transform;
        foreach (var child in Transform.Children)
        {
            var bone = child.SceneObject.GetComponent<SwingBone>();
            if (bone is null)
            {
                bone = child.SceneObject.AddComponent<SwingBone>();
                bone.drag = drag;
                bone.angelDrag = angelDrag;
            }
            bone.IsRoot = false;
            m_Bones.Add(bone);
        }
    }

    protected override void OnLateFrame()
    {
        if (IsRoot)
            Step(World.Clock.DeltaTime);
    }

    /// <summary>One bone's step, then its children's; a bone that has not had its first frame yet is skipped with its children.</summary>
    public void Step(float dt)
    {
        if (baseTransform is not { IsAlive: true } self)
            return;
        var rotation = self.Rotation;
        if (m_LastRot != Quaternion.Identity)
        {
            rotation = Nlerp(m_LastRot, rotation, Math.Clamp(angelDrag * dt, 0, 1));
            self.Rotation = rotation;
        }
        if (m_LastRot != rotation)
        {
            var position = self.Position;
            if (m_LastPos != Vector3.Zero && m_LastPos != position && self.Parent is { } parent)
            {
                var o = position - parent.Position;
                var v = (m_LastPos - position) / 2;
                var most = 1.1f * dt;
                if (v.Length() > most)
                    v = Vector3.Normalize(v) * most;
                var q = FromToRotation(o, o + v) * rotation;
                m_LastRot = q;
                self.Rotation = Nlerp(q, rotation, Math.Clamp(drag * dt, 0, 1));
            }
            else
            {
                m_LastRot = rotation;
            }
        }
        m_LastPos = self.Position;
        foreach (var bone in m_Bones)
        {
            if (!bone.IsAlive)
                continue;
            if (affectChild)
            {
                bone.affectChild = affectChild;
                bone.drag = drag;
                bone.angelDrag = angelDrag;
            }
            bone.Step(dt);
        }
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0)
            b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Length();
        var b = to.Length();
        if (a < 1e-6f || b < 1e-6f)
            return Quaternion.Identity;
        var u = from / a;
        var w = to / b;
        var dot = Math.Clamp(Vector3.Dot(u, w), -1, 1);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        var axis = Vector3.Cross(u, w);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(u, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-12f)
                axis = Vector3.Cross(u, Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
