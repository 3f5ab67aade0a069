using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>Sets the layer of the object and of every active descendant; inactive ones keep theirs.</summary>
    public static void SetLayerRecursively(SceneObject go, int layer)
    {
        Live(go).Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            if (child.SceneObject.ActiveInHierarchy)
                SetLayerRecursively(child.SceneObject, layer);
        }
    }

    /// <summary>Sets the layer of every object under this one, itself and inactive ones included, that carries a renderer.</summary>
    public static void SetRenderLayer(SceneObject go, int layer)
    {
        foreach (var renderer in Live(go).GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.SceneObject.Layer = layer;
    }

    public static void SetRenderLayer(Transform go, int layer) => SetRenderLayer(Live(go).SceneObject, layer);
}
