namespace Korvendal.Host.Scene.Cameras;

/// <summary>The field of view and rotation that <see cref="DudAvAttachCamera"/> returns to on a reset.</summary>
public sealed class DudAvCameraParam : CameraParam
{
}
