using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>The level's follow camera: each physics step it eases towards its target plus its offset.</summary>
public sealed class MoveableCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public float smoothing = 5;
    public Camera? camera;

    protected override void OnCreate() => camera = GetComponent<Camera>();

    protected override void OnPhysicsStep()
    {
        if (target is not { IsAlive: true } followed)
            return;
        var step = Math.Clamp(smoothing * World.Clock.PhysicsStep, 0, 1);
        Transform.Position += (followed.Position + offset - Transform.Position) * step;
    }
}
