namespace Korvendal.Engine.Rendering.Cameras;

/// <summary>
/// The post-processing switches that outlast any one effect. While <see cref="KeepsCameraDepthTexture"/> is on, the
/// main camera (tagged "MainCamera") renders "_CameraDepthTexture" whatever its own depth-texture mode says, so
/// effects that read depth keep it after the component that asked for it has changed the mode.
/// </summary>
public static class PostProcessing
{
    public static bool KeepsCameraDepthTexture { get; set; }

    internal static DepthTextureMode EffectiveMode(Camera camera) =>
        KeepsCameraDepthTexture && camera.SceneObject.CompareTag("MainCamera") ? camera.DepthTextureMode | DepthTextureMode.Depth : camera.DepthTextureMode;
}
