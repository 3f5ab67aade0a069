using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Switches the grass shaders' fade on every renderer at or below its object, on their own material copies.</summary>
public sealed class Grass : Behaviour
{
    public const string FadeKeyword = "_FADEPHY_ON";

    protected override void OnFirstFrame()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            foreach (var material in renderer.Materials)
                material?.EnableKeyword(FadeKeyword);
        }
    }
}
