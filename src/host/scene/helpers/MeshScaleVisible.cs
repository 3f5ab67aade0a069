using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Hides the meshes at or below its object while it is scaled down to nothing, so that a tween to zero costs no drawing.</summary>
public sealed class MeshScaleVisible : Behaviour
{
    public bool meshEnable = true;

    private readonly List<MeshRenderer> _renderers = [];

    protected override void OnFrame()
    {
        var hidden = Transform.LocalScale.X <= 0.01f;
        if (hidden == !meshEnable)
            return;
        meshEnable = !hidden;
        SceneObject.GetComponentsInChildren(false, _renderers);
        foreach (var renderer in _renderers)
            renderer.Enabled = meshEnable;
        _renderers.Clear();
    }
}
