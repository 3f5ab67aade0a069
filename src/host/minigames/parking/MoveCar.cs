/*
 * Holds an obstacle still for physics until StopMove hands it over and pushes both cars apart.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Physics;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>An obstacle car: kinematic until the player's car hits it, then knocked away, and the player's car thrown back.</summary>
public sealed class MoveCar : Behaviour
{
    public Rigidbody? rigidbody;

    public void StopMove(Vehicle car)
    {
        if (rigidbody is null)
            return;
        // Must come before AddForce, since a kinematic body ignores forces.
        rigidbody.IsKinematic = false;
        if (GetComponent<CircleMovement>() is { } circle)
            circle.Enabled = false;
        // Left running, this script would go on writing the position each frame against the
        // physics.
        if (GetComponent<LinearMovement>() is { } line)
            line.Enabled = false;
        var away = car.Transform.Position - Transform.Position;
        if (away.LengthSquared() > 0)
            away = Vector3.Normalize(away);
        // Each push scales with the other car's mass: an obstacle of mass 4 gives the player's car
        // an impulse of 12.
        car.rigidbody?.AddForce(away * 3 * rigidbody.Mass, ForceMode.Impulse);
        rigidbody.AddForce(car.direction * 4.5f * (car.rigidbody?.Mass ?? 0), ForceMode.Impulse);
    }

    protected override void OnFirstFrame()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is not null)
            rigidbody.IsKinematic = true;
    }
}
