namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object: sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Bounds LocalBounds => MeshToDraw?.Bounds ?? default;

    internal override Mesh? MeshToDraw
    {
        get
        {
            if (_filter is not { IsAlive: true })
                _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh is { IsAlive: true } mesh ? mesh : null;
        }
    }
}
