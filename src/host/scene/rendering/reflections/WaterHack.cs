using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>Switches its water renderer's own material to the water package's single-sided shader at start.</summary>
public sealed class WaterHack : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (GetComponent<MeshRenderer>() is { Material: { } material } && Shader.Find("CalmWater/Calm Water [Single Sided]") is { } shader)
            material.Shader = shader;
    }
}
