/*
 * Binds the cube map once on the first frame, then copies the box's centre and corners from the
 * maker each frame, so the box can move but a cube assigned later is not sent.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>Gives the surface's material a fixed cube map and its maker's box every frame.</summary>
public sealed class SetBoxProjectReflectData : Behaviour
{
    public Cubemap? cube;
    public BoxProjectReflectMaker? maker;
    public MeshRenderer? mr;

    protected override void OnFirstFrame()
    {
        mr = GetComponent<MeshRenderer>();
        mr?.SharedMaterial?.SetTexture("_Cube", cube);
    }

    protected override void OnFrame()
    {
        // Without a live maker the material keeps the last box it was given.
        if (mr?.SharedMaterial is not { } material || maker is not { IsAlive: true } box)
            return;
        material.SetVector("cubemapCenter", box.Centre);
        material.SetVector("boxMin", box.Min);
        material.SetVector("boxMax", box.Max);
    }
}
