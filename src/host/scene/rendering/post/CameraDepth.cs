using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>Adds depth to its camera's depth-texture mode, keeping the other flags.</summary>
public sealed class CameraDepth : Behaviour
{
    protected override void OnFirstFrame() => AddDepth();

    protected override void OnEnable() => AddDepth();

    private void AddDepth()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode |= DepthTextureMode.Depth;
    }
}
