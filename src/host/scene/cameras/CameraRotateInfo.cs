using Korvendal.Engine;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>One queued rotation step of <see cref="AttachCamera"/>: a pitch (eX) or yaw (eY) change in degrees; <see cref="space"/> is carried, not applied.</summary>
public struct CameraRotateInfo : ICameraRotateStep<CameraRotateInfo>
{
    public Axis axis;
    public float changeAngle;
    public Space space;

    readonly Axis ICameraRotateStep<CameraRotateInfo>.Axis => axis;

    readonly float ICameraRotateStep<CameraRotateInfo>.ChangeAngle => changeAngle;

    static CameraRotateInfo ICameraRotateStep<CameraRotateInfo>.Create(Axis axis, float changeAngle, Space space) =>
        new() { axis = axis, changeAngle = changeAngle, space = space };
}
