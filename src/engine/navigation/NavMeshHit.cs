using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>A place found on a navigation surface.</summary>
public struct NavMeshHit
{
    public Vector3 Position;

    public float Distance;

    public bool Hit;
}
