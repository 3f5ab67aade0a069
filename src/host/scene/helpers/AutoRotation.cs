using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Turns a lying object (pitched −90) slowly about its axis, five degrees a second.</summary>
public sealed class AutoRotation : Behaviour
{
    public float rotationY;

    protected override void OnFrame()
    {
        rotationY += 5 * World.Clock.DeltaTime;
        Transform.Rotation = Rotations.FromEuler(-90, rotationY, 0);
        if (rotationY > 360)
            rotationY -= 360;
    }
}
