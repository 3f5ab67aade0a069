using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Physics;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// The player's car. A drive follows the aimed quadratic curve at a fixed speed, drifting its body up to a random
/// yaw, then goes straight on; it parks at the point where it stops getting closer to the slot it entered, and
/// crashes into anything heavy that is neither ground nor a ramp, or by leaving the ground without a ramp.
/// </summary>
public sealed class Vehicle : Behaviour, ICollisionHandler, ITriggerHandler
{
    public enum State
    {
        IDLE = 0,
        MOVING = 1,
        CRASH = 2,
        WIN = 3,
    }

    /// <summary>Units a second along the curve and after it.</summary>
    public static float DESIGN_MOVE_SPEED = 5;

    private const float HeavyMass = 10;
    private const string GroundPrefix = "Ground";

    public State state = State.IDLE;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Vector3 controlPoint;
    public Rigidbody? rigidbody;
    public float totalMoveDuration;
    public float moveDuration;
    public Action<State>? onMoveEnd;
    public Action<Collision>? onContact;
    public Parking? parking;
    public float dist2Parking;
    public Ramp? ramp;
    public float targetRotY;
    public Vector3 direction;
    private Vector3 _lastPlaced;

    /// <summary>Starts a drive along the curve from here through <paramref name="control"/> to <paramref name="target"/>, <paramref name="distance"/> long.</summary>
    public void Move(Vector3 target, Vector3 control, float distance)
    {
        startPosition = Transform.Position;
        targetPosition = target;
        controlPoint = control;
        moveDuration = 0;
        parking = null;
        totalMoveDuration = distance / DESIGN_MOVE_SPEED;
        state = State.MOVING;
        var side = control.X - startPosition.X >= 0 ? 1 : -1;
        targetRotY = -side * World.Random.Range(45, 90);
    }

    protected override void OnCreate()
    {
        rigidbody = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = false;
        rigidbody.UseGravity = true;
        rigidbody.Mass = 1000;
        parking = null;
    }

    protected override void OnFirstFrame()
    {
        if (GetComponentInChildren<TrailRenderer>() is null)
            Log.Error(SceneObject.Name + " 没有找到拖尾");
    }

    protected override void OnFrame()
    {
        if (state != State.MOVING)
            return;
        var delta = World.Clock.DeltaTime;
        moveDuration += delta;
        if (moveDuration >= totalMoveDuration)
        {
            moveDuration = totalMoveDuration;
            Transform.Position += DESIGN_MOVE_SPEED * direction * delta;
        }
        else
        {
            var t = moveDuration / totalMoveDuration;
            var p = BezierUtils.CalculateCubicBezierPoint(t, startPosition, controlPoint, targetPosition);
            var here = Transform.Position;
            var height = ramp is null ? p.Y : here.Y;
            var next = new Vector3(p.X, height, p.Z);
            // On the ground the car heads from where the drive last put it, so that the physics' settling into the
            // ground by a hair does not tip its nose; after a ramp, physics carries its height.
            var from = ramp is null && moveDuration > delta ? _lastPlaced : here;
            if (Vector3.DistanceSquared(next, from) > 1e-12f)
                direction = Vector3.Normalize(next - from);
            Transform.LookAt(here + direction);
            Transform.Position = next;
            _lastPlaced = next;
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = euler with { Y = euler.Y + targetRotY * t };
        }
        if (parking is { IsAlive: true } slot)
        {
            var d = Vector3.Distance(Transform.Position, slot.Transform.Position);
            if (d < dist2Parking)
                dist2Parking = d;
            else
            {
                state = State.WIN;
                onMoveEnd?.Invoke(State.WIN);
            }
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (state != State.MOVING)
            return;
        var before = state;
        var other = collision.SceneObject;
        if (other.GetComponent<MoveCar>() is { } obstacle)
            obstacle.StopMove(this);
        var body = collision.Rigidbody;
        if (body is null || body.Mass > HeavyMass)
        {
            ramp = other.GetComponent<Ramp>();
            if (ramp is { } r)
            {
                rigidbody?.AddForce(Transform.Up * (r.jumpScale - 1) * rigidbody.Mass, ForceMode.Impulse);
            }
            else
            {
                if (!OnGround(collision.Transform))
                {
                    state = State.CRASH;
                    onContact?.Invoke(collision);
                    rigidbody?.AddForce(direction * 6 * rigidbody.Mass, ForceMode.Impulse);
                }
                if (LevelManager.verbose)
                    Log.Info("碰到 " + other.Name);
            }
        }
        if (state != before)
            onMoveEnd?.Invoke(state);
    }

    public void OnCollisionExit(Collision collision)
    {
        if (state == State.MOVING && ramp is null && OnGround(collision.Transform))
        {
            state = State.CRASH;
            onMoveEnd?.Invoke(State.CRASH);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Parking>() is not { vehicle: null } slot)
            return;
        parking = slot;
        dist2Parking = Vector3.Distance(slot.Transform.Position, Transform.Position);
        slot.onVehicleEnter(this);
        if (LevelManager.verbose)
            Log.Info("进库 " + slot.SceneObject.Name);
    }

    public void OnTriggerExit(Collider other) { }

    private static bool OnGround(Transform touched) =>
        touched.Parent?.SceneObject.Name.StartsWith(GroundPrefix, StringComparison.Ordinal) ?? false;
}
