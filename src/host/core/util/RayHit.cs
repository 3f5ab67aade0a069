using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Core;

/// <summary>What a ray cast hit: the collider, the point and normal of the hit, and how far along the ray it lies.</summary>
public readonly record struct RayHit(Component? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The record of a ray that hit nothing: no collider, distance 0.</summary>
    public static RayHit None => default;
}
