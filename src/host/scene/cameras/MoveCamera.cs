using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Input;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>Swings its object around the player while the pointer drags sideways, within a yaw range.</summary>
public sealed class MoveCamera : Behaviour
{
    public float turnSpeed = 4;
    public Transform? player;
    public Transform? self;
    public float angle;
    public float maxAngle = 15;
    public float minAngle = -15;

    protected override void OnFirstFrame() => self ??= Transform;

    public void SetTarget(Transform? target)
    {
        player = target;
        angle = 0;
    }

    protected override void OnLateFrame()
    {
        if (player is not { IsAlive: true } followed || World.TryGetSystem<InputState>() is not { } input || !input.GetMouseButton(0))
            return;
        Turn(input.GetAxis("Mouse X") * turnSpeed, followed.Position);
    }

    /// <summary>Turns by <paramref name="a"/> degrees about the player, cut short at the ends of the range.</summary>
    public void Turn(float a, Vector3 around)
    {
        angle += a;
        if (angle > maxAngle)
        {
            a -= angle - maxAngle;
            angle = maxAngle;
        }
        else if (angle < minAngle)
        {
            a += minAngle - angle;
            angle = minAngle;
        }
        (self ?? Transform).RotateAround(around, Vector3.UnitY, a);
    }
}
