namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _instanced;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _instanced = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use, so changing it changes no other object.</summary>
    [Transient]
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is not null && !_instanced)
            {
                _mesh = Instantiate(_mesh);
                _instanced = true;
            }
            return _mesh;
        }
        set => SharedMesh = value;
    }
}
