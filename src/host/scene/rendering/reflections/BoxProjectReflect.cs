using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>Hands its maker's box to the surface's material and switches box projection on while there is a maker.</summary>
public sealed class BoxProjectReflect : Behaviour
{
    public BoxProjectReflectMaker? maker;
    public MeshRenderer? mr;

    protected override void OnFrame()
    {
        mr ??= GetComponent<MeshRenderer>();
        if (mr?.SharedMaterial is not { } material)
            return;
        if (maker is not { IsAlive: true } box)
        {
            material.DisableKeyword("BOX_PROJECT_SKY_BOX");
            return;
        }
        material.EnableKeyword("BOX_PROJECT_SKY_BOX");
        material.SetVector("cubemapCenter", box.Centre);
        material.SetVector("boxMin", box.Min);
        material.SetVector("boxMax", box.Max);
    }

    protected override void OnDestroy() => mr?.SharedMaterial?.DisableKeyword("BOX_PROJECT_SKY_BOX");
}
