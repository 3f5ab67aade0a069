namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>
/// Extra pictures a camera makes of its opaque objects before it draws, for shaders to sample:
/// "_CameraDepthTexture" (device depth 0..1 in red) and "_CameraDepthNormalsTexture" (view-space normal in
/// rgb as 0..1, linear depth over the far plane in alpha).
/// </summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
