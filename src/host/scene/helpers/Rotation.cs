using Korvendal.Engine;
using Korvendal.Engine.Input;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Turns a ball (a globe, a showcase) by dragging the first touch: sideways turns it about y, up and down about x.</summary>
public sealed class Rotation : Behaviour
{
    public Transform? ball;
    public float rotationX;
    public float rotationY;

    protected override void OnFrame()
    {
        if (World.TryGetSystem<InputState>() is { TouchCount: > 0 } input && input.GetTouch(0) is { Phase: TouchPhase.Moved } touch)
        {
            rotationY = Wrap(rotationY + touch.DeltaPosition.X);
            rotationX = Wrap(rotationX + touch.DeltaPosition.Y);
        }
        if (ball is { IsAlive: true } turned)
            turned.Rotation = Rotations.FromEuler(rotationX, rotationY, 0);
    }

    private static float Wrap(float degrees) => degrees < -360 ? degrees + 360 : degrees > 360 ? degrees - 360 : degrees;
}
