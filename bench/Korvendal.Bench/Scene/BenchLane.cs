using System.Numerics;
using Korvendal.Host.Scene.Actors;

namespace Korvendal.Bench.Scene;

/// <summary>Bound into the field bench's scripts: puts a fallen monster back up the lane, as the game's spawner would.</summary>
public static class BenchLane
{
    public static void Place(ActorEx actor, float x, float z) => actor.Transform.Position = new Vector3(x, 0, z);
}
