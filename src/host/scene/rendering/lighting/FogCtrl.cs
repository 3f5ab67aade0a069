using Korvendal.Engine;
using Korvendal.Engine.Rendering;

namespace Korvendal.Host.Scene.Rendering.Lighting;

/// <summary>Holds the engine's built-in fog switch and density to the scene's values every frame.</summary>
public sealed class FogCtrl : Behaviour
{
    public float fogDensity;
    public bool fog = true;

    protected override void OnFrame()
    {
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.Fog = fog;
    }
}
