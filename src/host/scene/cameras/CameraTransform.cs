/*
 * Blends this object's placement and lens between the src and desc cameras on request, with no
 * step of its own per frame. ChangeAngle stores the clamped factor in t and applies it; calling
 * DoChange directly leaves t unchanged.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>Places its camera between two reference cameras by a factor: position, rotation and field of view.</summary>
public sealed class CameraTransform : Behaviour
{
    public Camera? src;
    public Camera? desc;
    public float t;
    public Camera? cam;

    protected override void OnFirstFrame() => cam ??= GetComponent<Camera>();

    public void ChangeAngle(float angle)
    {
        t = Math.Clamp(angle, 0, 1);
        DoChange(t);
    }

    public void DoChange(float factor)
    {
        if (src is not { IsAlive: true } a || desc is not { IsAlive: true } b)
            return;
        factor = Math.Clamp(factor, 0, 1);
        Transform.Position = Vector3.Lerp(a.Transform.Position, b.Transform.Position, factor);
        Transform.Rotation = Quaternion.Lerp(a.Transform.Rotation, b.Transform.Rotation, factor);
        // Looked up here as well, since a change may be asked for before the first frame.
        cam ??= GetComponent<Camera>();
        // Linear: from 40 to 60 at a factor of 0.25 gives 45.
        if (cam is { IsAlive: true } own)
            own.FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * factor;
    }
}
