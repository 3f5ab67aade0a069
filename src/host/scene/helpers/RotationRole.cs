/*
 * Adds up sideways drag in rot and writes it as the object's whole rotation, so any tilt about x
 * or z is lost once a drag begins.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>A character turntable: a sideways drag (touch on phones, the left mouse button elsewhere) turns the model about y.</summary>
public sealed class RotationRole : Behaviour
{
    public Vector2 mousePos;
    public float rot;

    protected override void OnFrame()
    {
        if (World.TryGetSystem<InputState>() is not { } input)
            return;
        var dt = World.Clock.DeltaTime;
        // Without a DeviceInfo system the mouse branch is used.
        var platform = World.TryGetSystem<DeviceInfo>()?.Platform ?? RuntimePlatform.LinuxPlayer;
        if (platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            if (input.TouchCount > 0 && input.GetTouch(0) is { Phase: TouchPhase.Moved } touch && touch.DeltaPosition.X != 0)
            {
                // The negative factor turns the model against the sign of the drag: 10 pixels at a
                // dt of 0.02 change rot by -6.
                rot += touch.DeltaPosition.X * -30 * dt;
                Transform.Rotation = Rotations.FromEuler(0, rot, 0);
            }
        }
        else if (input.GetMouseButton(0))
        {
            Log.Error("(Input.touchCount" + input.TouchCount);
            rot += dt * (input.MousePosition.X - mousePos.X) * -3;
            Transform.Rotation = Rotations.FromEuler(0, rot, 0);
        }
        // Stored even while the button is up, so a new press measures from the previous frame's
        // position instead of jumping by the distance moved since the last drag.
        mousePos = input.MousePosition;
    }
}
