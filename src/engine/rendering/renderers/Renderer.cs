using System.Numerics;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Something that draws a mesh with materials, one material per sub-mesh. Enabled renderers on active objects
/// are culled against each camera's frustum and culling mask, then sorted: opaque queues front to back,
/// transparent ones by sorting layer, sorting order and then back to front.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private bool[] _instanced = [];
    private MaterialPropertyBlock? _block;
    private int _sortingLayerId;

    /// <summary>The first material; setting it replaces the first (or only) entry.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
                _instanced = [false];
            }
            else
            {
                _materials[0] = value;
                _instanced[0] = false;
            }
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])(value ?? []).Clone();
            _instanced = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use, so changing it changes no other renderer.</summary>
    [Transient]
    public Material? Material
    {
        get => InstanceAt(0);
        set => SharedMaterial = value;
    }

    [Transient]
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
                InstanceAt(i);
            return SharedMaterials;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => _materials.Length;

    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    [Transient]
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => _sortingLayerId = Math.Max(0, SortingLayer.NameToID(value));
    }

    public int SortingOrder { get; set; }

    /// <summary>Which baked lightmap this renderer reads, or -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (xy) and offset (zw) into its lightmap; shaders read it as k_LightmapScaleOffset.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>Whether any camera drew this renderer in the last frame drawn.</summary>
    public bool IsVisible => LastVisibleFrame >= 0 && LastVisibleFrame == (Pipeline.RenderSystem.Current?.FrameCount ?? -1);

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public Bounds Bounds => LocalBounds.Transform(Transform.LocalToWorld);

    /// <summary>The box around what this renderer draws, in its object's space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>Lays these values over the materials' own for this renderer only; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(properties);
    }

    /// <summary>Copies this renderer's overriding values into <paramref name="destination"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (_block is null)
            destination.Clear();
        else
            destination.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block is not null;

    internal MaterialPropertyBlock? Block => _block;

    internal int LastVisibleFrame = -1;

    private int _hookScanCount = -1;
    private bool _hasWillRenderHook;

    /// <summary>Whether a behaviour on this object wants to hear that it is about to be drawn; rescanned when the components change.</summary>
    internal bool HasWillRenderHook
    {
        get
        {
            var components = SceneObject.Components;
            if (components.Count != _hookScanCount)
            {
                _hookScanCount = components.Count;
                _hasWillRenderHook = false;
                for (var i = 0; i < components.Count; i++)
                    _hasWillRenderHook |= components[i] is Cameras.IWillRenderObjectHandler;
            }
            return _hasWillRenderHook;
        }
    }

    /// <summary>The mesh to draw, or null when there is nothing to draw.</summary>
    internal abstract Mesh? MeshToDraw { get; }

    /// <summary>The material that draws material slot <paramref name="index"/>; sprites swap in one bound to their texture.</summary>
    internal virtual Material? MaterialToDraw(int index) => _materials[index];

    /// <summary>Where the mesh's vertices are placed: the object's placement, or nothing for meshes built in world space.</summary>
    internal virtual Matrix4x4 DrawMatrix => Transform.LocalToWorld;

    /// <summary>How many material slots draw; a sprite draws with its default material when it has none.</summary>
    internal virtual int DrawMaterialCount => _materials.Length;

    /// <summary>Added to the renderer's distance from the camera when transparent items are sorted; particles' sorting fudge.</summary>
    internal virtual float SortingDepthOffset => 0f;

    /// <summary>Brings the mesh up to date before culling; runs once per frame for enabled renderers.</summary>
    internal virtual void PrepareForRender() { }

    protected override void OnEnable() => Pipeline.RenderRegistry.Of(World).Renderers.Add(this);

    protected override void OnDisable() => Pipeline.RenderRegistry.Of(World).Renderers.Remove(this);

    protected override void OnDestroy()
    {
        for (var i = 0; i < _materials.Length; i++)
            if (_instanced[i] && _materials[i] is { IsAlive: true } m)
                DestroyImmediate(m, allowAssets: true);
    }

    private Material? InstanceAt(int index)
    {
        if (index >= _materials.Length || _materials[index] is not { } shared)
            return null;
        if (!_instanced[index])
        {
            _materials[index] = new Material(shared) { Name = shared.DisplayName + " (Instance)" };
            _instanced[index] = true;
        }
        return _materials[index];
    }
}
