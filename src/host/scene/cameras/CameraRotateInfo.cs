using Korvendal.Engine;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>One queued rotation step of <see cref="AttachCamera"/>: a pitch (eX) or yaw (eY) change in degrees.</summary>
public struct CameraRotateInfo
{
    public Axis axis;
    public float changeAngle;
    public Space space;
}
