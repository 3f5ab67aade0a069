using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.UI;

public sealed partial class Canvas
{
    private readonly List<Graphic> _graphics = [];
    private readonly Dictionary<BatchKey, int> _keyIds = [];
    private readonly List<BatchKey> _keys = [];
    private readonly DrawOrderSolver _solver = new();
    private readonly List<CanvasBatch> _batches = [];
    private CanvasItem[] _items = new CanvasItem[32];
    private int _itemCount;
    private int[] _drawOrder = [];
    private int _drawOrderCount;
    private Vector3[] _positions = [];
    private Color32[] _colors = [];
    private Vector4[] _uvs = [];
    private int[] _indices = [];
    private int _vertexCount;
    private Mesh? _mesh;
    private bool _structureDirty = true;
    private uint _hierarchyVersion = uint.MaxValue;
    private int _groupVersion = -1;
    private Matrix4x4 _worldToCanvas;

    /// <summary>The batches of the last update, in draw order; empty for a canvas that draws with its parent.</summary>
    public IReadOnlyList<CanvasBatch> Batches => _batches;

    /// <summary>All batches' vertices in this canvas's space, one sub-mesh per batch; null until there was something to draw.</summary>
    public Mesh? BatchMesh => _mesh;

    /// <summary>Updates that had to work out the draw order and rewrite every vertex.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Updates that rewrote only the graphics that had changed.</summary>
    public int PatchCount { get; private set; }

    /// <summary>Vertices drawn by this canvas.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>The graphics this canvas draws, in no order.</summary>
    internal IReadOnlyList<Graphic> Graphics => _graphics;

    internal void AddGraphic(Graphic graphic)
    {
        graphic.CanvasSlot = _graphics.Count;
        _graphics.Add(graphic);
        _structureDirty = true;
    }

    internal void RemoveGraphic(Graphic graphic)
    {
        var slot = graphic.CanvasSlot;
        if ((uint)slot >= (uint)_graphics.Count || _graphics[slot] != graphic)
            return;
        var last = _graphics[^1];
        _graphics[slot] = last;
        last.CanvasSlot = slot;
        _graphics.RemoveAt(_graphics.Count - 1);
        graphic.CanvasSlot = -1;
        _structureDirty = true;
    }

    internal void GraphicStructureChanged() => _structureDirty = true;

    /// <summary>
    /// Brings the batches up to date. Items compare what they drew last time with their graphic now (placement,
    /// mesh, tint, group alpha); when nothing differs nothing is rewritten and nothing is allocated. When some
    /// differ but the draw order stays, only those are rewritten; otherwise the order is worked out again.
    /// </summary>
    internal void UpdateBatches(uint hierarchyVersion, int groupVersion)
    {
        if (hierarchyVersion != _hierarchyVersion)
        {
            _hierarchyVersion = hierarchyVersion;
            _structureDirty = true;
        }
        var groupsChanged = groupVersion != _groupVersion;
        _groupVersion = groupVersion;
        Matrix4x4.Invert(Transform.LocalToWorld, out _worldToCanvas);

        if (_structureDirty)
        {
            _structureDirty = false;
            Walk();
            Rebuild();
            return;
        }

        var changed = false;
        var countsChanged = false;
        var meshesChanged = false;
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var g = item.Graphic;
            var dirty = false;
            var version = g.Transform.Version;
            if (version != item.TransformVersion)
            {
                item.TransformVersion = version;
                var m = g.Transform.LocalToWorld * _worldToCanvas;
                if (m != item.Matrix)
                {
                    item.Matrix = m;
                    dirty = true;
                }
            }
            if (g.GeometryVersion != item.GeometryVersion)
            {
                item.GeometryVersion = g.GeometryVersion;
                dirty = true;
                meshesChanged = true;
                if (g.Mesh.VertexCount != item.VertexCount || g.Mesh.IndexCount != item.IndexCount)
                    countsChanged = true;
            }
            if (g.Tint != item.Tint)
            {
                item.Tint = g.Tint;
                dirty = true;
            }
            if (groupsChanged)
            {
                var alpha = InheritedAlpha(g);
                if (alpha != item.Alpha)
                {
                    item.Alpha = alpha;
                    dirty = true;
                }
            }
            if (!dirty)
                continue;
            changed = true;
            if (!countsChanged)
                WriteItem(ref item);
        }
        if (!changed)
            return;
        if (countsChanged)
        {
            Rebuild();
            return;
        }
        if (_keys.Count > 1)
        {
            for (var i = 0; i < _itemCount; i++)
                Bound(ref _items[i]);
            if (_solver.Solve(_items, _itemCount, _keys.Count, _drawOrder.AsSpan(0, _drawOrderCount)))
            {
                Rebuild();
                return;
            }
        }
        PatchCount++;
        PushVertices(indicesChanged: meshesChanged);
    }

    /// <summary>Collects the items in hierarchy order; sort-override canvases below are left to draw themselves.</summary>
    private void Walk()
    {
        foreach (var g in _graphics)
            g.Depth = -1;
        for (var i = 0; i < _itemCount; i++)
            _items[i] = default;
        _itemCount = 0;
        _keyIds.Clear();
        _keys.Clear();
        var sequence = 0;
        WalkObject(Transform, isRoot: true, ref sequence);
    }

    private void WalkObject(Transform t, bool isRoot, ref int sequence)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        Mask? mask = null;
        foreach (var c in so.Components)
        {
            if (!isRoot && c is Canvas { OverrideSorting: true } nested && nested.IsActiveAndEnabled)
                return;
            if (c is Mask m && m.IsActiveAndEnabled)
                mask = m;
        }
        foreach (var c in so.Components)
        {
            if (c is not Graphic g || g.BatchCanvas != this || !g.IsActiveAndEnabled)
                continue;
            g.Depth = sequence++;
            if (!g.Culled && g.Mesh.VertexCount > 0 && g.RenderMaterial is not null)
                AddItem(g, unmask: false);
        }
        foreach (var child in t.Children)
            WalkObject(child, isRoot: false, ref sequence);
        if (mask?.UnmaskMaterial is not null && mask.Graphic is { } maskGraphic && maskGraphic.BatchCanvas == this
            && maskGraphic.IsActiveAndEnabled && !maskGraphic.Culled && maskGraphic.Mesh.VertexCount > 0)
            AddItem(maskGraphic, unmask: true);
    }

    private void AddItem(Graphic g, bool unmask)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_itemCount];
        item = default;
        item.Graphic = g;
        item.Unmask = unmask;
        item.Sequence = _itemCount;
        item.Key = KeyOf(g, unmask);
        _itemCount++;
    }

    private int KeyOf(Graphic g, bool unmask)
    {
        var material = unmask ? g.GetComponent<Mask>()!.UnmaskMaterial! : g.RenderMaterial!;
        var stencil = unmask ? g.GetComponent<Mask>()!.StencilDepth : (g as MaskableGraphic)?.StencilValue ?? 0;
        if (g.HasClipRect)
            material = ClipMaterials.Of(material);
        var key = new BatchKey(material, g.RenderTexture ?? Graphic.DefaultWhiteTexture, g.HasClipRect, g.HasClipRect ? g.ClipRect : default, stencil);
        if (!_keyIds.TryGetValue(key, out var id))
        {
            id = _keys.Count;
            _keyIds[key] = id;
            _keys.Add(key);
        }
        return id;
    }

    /// <summary>Works out the order, lays the items out in it and writes everything.</summary>
    private void Rebuild()
    {
        RebuildCount++;
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var g = item.Graphic;
            item.TransformVersion = g.Transform.Version;
            item.Matrix = g.Transform.LocalToWorld * _worldToCanvas;
            item.GeometryVersion = g.GeometryVersion;
            item.Tint = g.Tint;
            item.Alpha = InheritedAlpha(g);
            item.VertexCount = g.Mesh.VertexCount;
            item.IndexCount = g.Mesh.IndexCount;
            Bound(ref item);
        }
        _solver.Solve(_items, _itemCount, _keys.Count, default);
        var order = _solver.Order(_itemCount);
        if (_drawOrder.Length < _itemCount)
            _drawOrder = new int[Math.Max(_itemCount, _drawOrder.Length * 2)];
        order.CopyTo(_drawOrder);
        _drawOrderCount = _itemCount;

        var vertices = 0;
        var indices = 0;
        foreach (var index in order)
        {
            ref var item = ref _items[index];
            item.VertexStart = vertices;
            item.IndexStart = indices;
            vertices += item.VertexCount;
            indices += item.IndexCount;
        }
        EnsureCapacity(vertices, indices);
        _vertexCount = vertices;
        for (var i = 0; i < _itemCount; i++)
            WriteItem(ref _items[i]);

        _batches.Clear();
        var start = 0;
        while (start < order.Length)
        {
            var first = _items[order[start]];
            var end = start + 1;
            while (end < order.Length && _items[order[end]].Key == first.Key)
                end++;
            ref var last = ref _items[order[end - 1]];
            var key = _keys[first.Key];
            _batches.Add(new CanvasBatch(_batches.Count, first.IndexStart, last.IndexStart + last.IndexCount - first.IndexStart,
                key.Material, key.Texture, key.HasClipRect, key.ClipRect, key.StencilDepth, end - start));
            start = end;
        }
        PushVertices(indicesChanged: true);
    }

    private void Bound(ref CanvasItem item)
    {
        var (min, max) = item.Graphic.Mesh.BoundsIn(item.Matrix);
        item.Min = min;
        item.Max = max;
    }

    /// <summary>Writes an item's vertices and indices into its place in the canvas's buffers.</summary>
    private void WriteItem(ref CanvasItem item)
    {
        var mesh = item.Graphic.Mesh;
        var m = item.Matrix;
        var tint = item.Tint;
        var alpha = item.Alpha;
        var tr = tint.R;
        var tg = tint.G;
        var tb = tint.B;
        var ta = tint.A * alpha;
        var plainColor = tr == 1f && tg == 1f && tb == 1f && ta == 1f;
        var vs = item.VertexStart;
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var v = 0; v < item.VertexCount; v++)
        {
            _positions[vs + v] = Vector3.Transform(positions[v], m);
            var c = colors[v];
            _colors[vs + v] = plainColor ? c : new Color32((byte)(c.R * tr + 0.5f), (byte)(c.G * tg + 0.5f), (byte)(c.B * tb + 0.5f), (byte)(c.A * ta + 0.5f));
            _uvs[vs + v] = new Vector4(uvs[v], 0, 0);
        }
        var source = mesh.Indices;
        var ib = item.IndexStart;
        for (var k = 0; k < item.IndexCount; k++)
            _indices[ib + k] = vs + source[k];
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (_positions.Length < vertices)
        {
            var size = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _uvs, size);
        }
        if (_indices.Length < indices)
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    /// <summary>Hands the buffers to the mesh that the renderer draws: one sub-mesh per batch.</summary>
    private void PushVertices(bool indicesChanged)
    {
        if (_mesh is not { IsAlive: true })
        {
            if (_vertexCount == 0)
                return;
            _mesh = new Mesh($"{DisplayName} batches");
            _mesh.MarkDynamic();
        }
        _mesh.SetVertices(_positions.AsSpan(0, _vertexCount));
        _mesh.SetColors(_colors.AsSpan(0, _vertexCount));
        _mesh.SetUVs(0, _uvs.AsSpan(0, _vertexCount));
        if (indicesChanged)
        {
            _mesh.SubMeshCount = Math.Max(1, _batches.Count);
            if (_batches.Count == 0)
                _mesh.SetIndices(ReadOnlySpan<int>.Empty, MeshTopology.Triangles, 0, calculateBounds: false);
            foreach (var batch in _batches)
                _mesh.SetIndices(_indices.AsSpan(batch.IndexStart, batch.IndexCount), MeshTopology.Triangles, batch.SubMesh, calculateBounds: false);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _itemCount; i++)
        {
            min = Vector3.Min(min, new Vector3(_items[i].Min, 0));
            max = Vector3.Max(max, new Vector3(_items[i].Max, 0));
        }
        _mesh.Bounds = _itemCount > 0 ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>The product of the alphas of the canvas groups above a graphic, up to one that ignores its parents.</summary>
    private static float InheritedAlpha(Graphic g)
    {
        var alpha = 1f;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    alpha *= group.Alpha;
                    stop |= group.IgnoreParentGroups;
                }
            if (stop)
                break;
        }
        return alpha;
    }

    private void ReleaseBatches()
    {
        _batches.Clear();
        for (var i = 0; i < _itemCount; i++)
            _items[i] = default;
        _itemCount = 0;
        _drawOrderCount = 0;
        _vertexCount = 0;
        _structureDirty = true;
        _mesh?.Clear();
    }

    private void DestroyMesh()
    {
        if (_mesh is { IsAlive: true })
            DestroyImmediate(_mesh, allowAssets: true);
        _mesh = null;
    }
}
