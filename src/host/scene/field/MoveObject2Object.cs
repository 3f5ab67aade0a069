using System.Numerics;
using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Field;

/// <summary>Moves and turns its object from one object's pose to another's over a time, then calls the scripts once.</summary>
public sealed class MoveObject2Object : Behaviour
{
    public float startTime;
    public float movetTime;
    public Quaternion startRot;
    public Quaternion endRot;
    public Vector3 startPos;
    public Vector3 endPos;
    public LuaFunction? callback;

    /// <summary>Takes both poses as they are now; a move under way is replaced.</summary>
    public void SetMoveInfo(SceneObject startObj, SceneObject endObj, float time, LuaFunction? onFinish)
    {
        startRot = startObj.Transform.Rotation;
        endRot = endObj.Transform.Rotation;
        startPos = startObj.Transform.Position;
        endPos = endObj.Transform.Position;
        if (!ReferenceEquals(callback, onFinish))
            callback?.Dispose();
        callback = onFinish;
        movetTime = time;
        // Game time 0 is the idle mark, so a move started on the very first frame starts just after it.
        startTime = MathF.Max(World.Clock.Time, float.Epsilon);
    }

    protected override void OnFrame()
    {
        if (startTime <= 0)
            return;
        var f = movetTime <= 0 ? 1 : (World.Clock.Time - startTime) / movetTime;
        if (f >= 1)
        {
            startTime = 0;
            Transform.SetPositionAndRotation(endPos, endRot);
            // Dropped before the call, so that the call may start another move.
            var finished = callback;
            callback = null;
            if (finished is not null)
            {
                finished.Call();
                finished.Dispose();
            }
            return;
        }
        Transform.SetPositionAndRotation(Slerp(startPos, endPos, f), Quaternion.Slerp(startRot, endRot, f));
    }

    protected override void OnDestroy()
    {
        callback?.Dispose();
        callback = null;
    }

    /// <summary>Along the arc between the two points seen from the origin, with the length blended linearly.</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(ua, ub), -1, 1));
        var length = la + (lb - la) * t;
        if (angle < 1e-5f)
            return Vector3.Normalize(Vector3.Lerp(ua, ub, t)) * length;
        if (MathF.PI - angle < 1e-3f)
        {
            // Opposite points, as in a move through the origin: every great circle joins them and the formula below
            // divides by nothing, so the arc is taken about a fixed axis across the start.
            var axis = Vector3.Cross(ua, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(ua, Vector3.UnitX);
            return Vector3.Transform(ua, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t)) * length;
        }
        var sin = MathF.Sin(angle);
        var direction = ua * (MathF.Sin((1 - t) * angle) / sin) + ub * (MathF.Sin(t * angle) / sin);
        return direction * length;
    }
}
