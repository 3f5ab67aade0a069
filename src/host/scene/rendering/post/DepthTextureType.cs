using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>Holds its camera's depth-texture mode at <see cref="mode"/>, whatever else changes it.</summary>
public sealed class DepthTextureType : Behaviour
{
    private Camera? _camera;

    public DepthTextureMode mode = DepthTextureMode.Depth;

    protected override void OnFirstFrame() => _camera = GetComponent<Camera>();

    protected override void OnFrame()
    {
        if (_camera is { IsAlive: true } camera)
            camera.DepthTextureMode = mode;
    }
}
