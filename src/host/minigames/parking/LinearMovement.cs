/*
 * Moves an object along a straight line fixed on the first frame, using the growing distance to
 * the end point as the sign that it has been passed.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>Shuttles its object from where it starts to its target, over and over, jumping back each time it passes the target.</summary>
public sealed class LinearMovement : Behaviour
{
    public Transform? target;
    public float speed = 1;
    public Vector3 direction;
    public float distance;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Action? onReachTarget;

    protected override void OnFirstFrame()
    {
        // Falling back to its own Transform gives a zero distance and direction, so the object
        // stays where it is.
        if (target is null)
        {
            Log.Error(SceneObject.Name + " 没有设置目标点");
            target = Transform;
        }
        startPosition = Transform.Position;
        targetPosition = target.Position;
        var to = targetPosition - startPosition;
        direction = to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vector3.Zero;
        distance = to.Length();
    }

    protected override void OnFrame()
    {
        Transform.Position += direction * speed * World.Clock.DeltaTime;
        var now = Vector3.Distance(Transform.Position, targetPosition);
        // With 10 to go and steps of 3, the distances run 10, 7, 4, 1, then 2; the rise from 1 to
        // 2 triggers the jump back.
        if (now > distance)
        {
            foreach (var trail in GetComponentsInChildren<TrailRenderer>())
                trail.Clear();
            Transform.Position = startPosition;
            // Restores the full distance; keeping the small one would trigger another jump on the
            // next frame.
            now = Vector3.Distance(startPosition, targetPosition);
        }
        distance = now;
    }
}
