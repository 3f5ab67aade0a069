using System.Numerics;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>The field of view and rotation that <see cref="AttachCamera"/> returns to on a reset.</summary>
public class CameraParam
{
    public float fieldOfView = 40;
    public Vector3 rotation = new(0, 0, 1);
}
