using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>Captures a 128-pixel cube map from its object every frame and hands it to its own material as "_Cube".</summary>
public sealed class RenderCubeMap : Behaviour
{
    private Camera? _camera;

    public Cubemap? cube;
    public MeshRenderer? r;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<Camera>();
        r = GetComponent<MeshRenderer>();
        cube = new Cubemap(128, TextureFormat.RGBA32, mipChain: false, name: "RenderCubeMap");
    }

    protected override void OnFrame()
    {
        if (_camera is not { IsAlive: true } camera || r is not { IsAlive: true } own || cube is null || RenderSystem.Current is null)
            return;
        // The capture must not see the surface it is for.
        own.Enabled = false;
        try
        {
            camera.RenderToCubemap(cube);
        }
        finally
        {
            own.Enabled = true;
        }
        own.SharedMaterial?.SetTexture("_Cube", cube);
    }

    protected override void OnDestroy()
    {
        if (cube is not null)
            EngineObject.Destroy(cube);
        cube = null;
    }
}
