using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>A box that surfaces bake around: agents walk past it, never through it.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The ground rectangle that the box covers in the world, with its rotation and scale.</summary>
    public (Vector2 Min, Vector2 Max) GroundRectangle()
    {
        var matrix = Transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = Center + Size / 2 * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var world = Vector3.Transform(local, matrix);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }
        return (min, max);
    }
}
