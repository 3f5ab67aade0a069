using Korvendal.Engine.Rendering;

namespace Korvendal.Host.Core;

/// <summary>
/// The physics ray cast that <see cref="Util.Raycast"/> forwards to, installed as a world system by the physics
/// module. Main thread only.
/// </summary>
public interface IPhysicsRaycaster
{
    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> within <paramref name="maxDistance"/>, if any.</summary>
    bool Raycast(Ray ray, float maxDistance, int layerMask, out RayHit hit);
}
