using Korvendal.Engine;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>One queued rotation step of <see cref="DudAvAttachCamera"/>: a pitch (eX) or yaw (eY) change in degrees; <see cref="space"/> is carried, not applied.</summary>
public struct DudAvCameraRotateInfo : ICameraRotateStep<DudAvCameraRotateInfo>
{
    public Axis axis;
    public float changeAngle;
    public Space space;

    readonly Axis ICameraRotateStep<DudAvCameraRotateInfo>.Axis => axis;

    readonly float ICameraRotateStep<DudAvCameraRotateInfo>.ChangeAngle => changeAngle;

    static DudAvCameraRotateInfo ICameraRotateStep<DudAvCameraRotateInfo>.Create(Axis axis, float changeAngle, Space space) =>
        new() { axis = axis, changeAngle = changeAngle, space = space };
}
