/*
 * Forwards gravity and ray casts to the physics system of whichever world is current at the time
 * of the call, and keeps no state of its own.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Physics;

/// <summary>The current world's physics: its gravity and ray casts against its colliders.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so the mask test lets every layer through.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Creates the system on first use.
    /// </summary>
    private static PhysicsSystem System => PhysicsSystem.Of(World.Current);

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask);
}
