using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Spins its object about its own vertical axis and lifts it along its own up axis, for rising effects.</summary>
public sealed class AutoMove : Behaviour
{
    public float rotSpeed = 20;
    public float speed = 20;

    protected override void OnFrame()
    {
        var dt = World.Clock.DeltaTime;
        Transform.Rotate(new Vector3(0, rotSpeed * dt, 0));
        Transform.Translate(new Vector3(0, speed * dt, 0));
    }
}
