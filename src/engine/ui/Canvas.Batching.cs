/*
 * Gathers the graphics of a canvas into one mesh with a sub-mesh per batch. UpdateBatches is the
 * entry: after a structure change Walk lists the items in hierarchy order, and Rebuild orders,
 * lays out and writes them if that list differs. Otherwise each item is compared with its graphic
 * and just the changed channels are written in place, unless a changed size or draw order forces a
 * Rebuild. Both ways end in PushVertices, which hands the shared buffers to the mesh. An item's
 * VertexStart and IndexStart hold until the next Rebuild, so patches rely on unchanged counts.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>
    /// A graphic's index here is kept in its CanvasSlot, which lets RemoveGraphic work without a
    /// search.
    /// </summary>
    private readonly List<Graphic> _graphics = [];
    /// <summary>
    /// Maps a key to its index in _keys; the two are filled and cleared together, and
    /// CanvasItem.Key holds that index.
    /// </summary>
    private readonly Dictionary<BatchKey, int> _keyIds = [];
    private readonly List<BatchKey> _keys = [];
    private readonly DrawOrderSolver _solver = new();
    private readonly List<CanvasBatch> _batches = [];
    /// <summary>
    /// Items in hierarchy order, not draw order; the slots from _itemCount on are spare.
    /// </summary>
    private CanvasItem[] _items = new CanvasItem[32];
    private int _itemCount;
    /// <summary>
    /// Item indices in the draw order of the last Rebuild, given to the solver to compare against;
    /// the array may be longer than _drawOrderCount.
    /// </summary>
    private int[] _drawOrder = [];
    private int _drawOrderCount;
    /// <summary>
    /// The three vertex arrays share one length and one layout: an item's vertices start at its
    /// VertexStart in each of them.
    /// </summary>
    private Vector3[] _positions = [];
    private Color32[] _colors = [];
    private Vector4[] _uvs = [];
    private int[] _indices = [];
    private int _vertexCount;
    private Mesh? _mesh;
    private bool _structureDirty = true;
    private uint _hierarchyVersion = uint.MaxValue;
    private int _groupVersion = -1;
    /// <summary>
    /// Taken afresh at each update, before ToCanvas needs it for graphics deeper in the hierarchy.
    /// </summary>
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

    /// <summary>
    /// Fills the gap with the last graphic instead of shifting the rest: removing slot 1 of A, B,
    /// C, D leaves A, D, C.
    /// </summary>
    internal void RemoveGraphic(Graphic graphic)
    {
        var slot = graphic.CanvasSlot;
        // The unsigned comparison also turns away -1, the slot of a removed graphic, so a second
        // removal does nothing.
        if ((uint)slot >= (uint)_graphics.Count || _graphics[slot] != graphic)
            return;
        var last = _graphics[^1];
        _graphics[slot] = last;
        last.CanvasSlot = slot;
        _graphics.RemoveAt(_graphics.Count - 1);
        // Must follow the move above: when the graphic is itself the last one, that step has just
        // given it its old slot again.
        graphic.CanvasSlot = -1;
        _structureDirty = true;
    }

    /// <summary>
    /// Needed for changes that the item comparison in UpdateBatches does not look at, such as
    /// material, texture, clip rect or culling; Walk reads those.
    /// </summary>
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
        // InheritedAlpha climbs the parents of a graphic, so it is asked again only when the group
        // version has moved.
        var groupsChanged = groupVersion != _groupVersion;
        _groupVersion = groupVersion;
        Matrix4x4.Invert(Transform.LocalToWorld, out _worldToCanvas);

        if (_structureDirty)
        {
            // Cleared before the walk, so that a change flagged during the walk or the rebuild is
            // kept for the next update.
            _structureDirty = false;
            // A hierarchy change elsewhere in the world often leaves this canvas's items as they were.
            if (Walk())
            {
                Rebuild();
                return;
            }
        }

        var changed = Channels.None;
        var countsChanged = false;
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var g = item.Graphic;
            var dirty = Channels.None;
            var version = g.Transform.Version;
            // The version is a cheap first test. The matrix decides, so a transform change that
            // leaves the graphic where it was within the canvas rewrites nothing.
            if (version != item.TransformVersion)
            {
                item.TransformVersion = version;
                var m = ToCanvas(g.Transform);
                if (m != item.Matrix)
                {
                    item.Matrix = m;
                    dirty |= Channels.Positions;
                }
            }
            if (g.GeometryVersion != item.GeometryVersion)
            {
                item.GeometryVersion = g.GeometryVersion;
                dirty |= Channels.All;
                // An item with other counts no longer fits its range in the shared buffers, and
                // every range after it would have to shift, so this leads to a Rebuild.
                if (g.Mesh.VertexCount != item.VertexCount || g.Mesh.IndexCount != item.IndexCount)
                    countsChanged = true;
            }
            if (g.Tint != item.Tint)
            {
                item.Tint = g.Tint;
                dirty |= Channels.Colors;
            }
            if (groupsChanged)
            {
                var alpha = InheritedAlpha(g);
                if (alpha != item.Alpha)
                {
                    item.Alpha = alpha;
                    dirty |= Channels.Colors;
                }
            }
            if (dirty == Channels.None)
                continue;
            changed |= dirty;
            // Once the counts differ, writing is pointless or would run into a neighbour's range;
            // Rebuild writes all items anyway.
            if (!countsChanged)
                WriteItem(ref item, dirty);
        }
        if (changed == Channels.None)
            return;
        if (countsChanged)
        {
            Rebuild();
            return;
        }
        // With a single key everything falls into one batch, so the order is checked only for two
        // or more keys, and only after something moved. WriteItem has already refreshed the bounds
        // of the moved items by now.
        if (_keys.Count > 1 && (changed & Channels.Positions) != 0)
        {
            if (_solver.Solve(_items, _itemCount, _keys.Count, _drawOrder.AsSpan(0, _drawOrderCount)))
            {
                Rebuild();
                return;
            }
        }
        PatchCount++;
        PushVertices(changed);
    }

    /// <summary>What an item's change asks to be written again.</summary>
    [Flags]
    private enum Channels
    {
        None = 0,
        Positions = 1,
        Colors = 2,
        Uvs = 4,
        Indices = 8,
        /// <summary>
        /// Asked for by a new geometry version, a rebuild or a new mesh.
        /// </summary>
        All = Positions | Colors | Uvs | Indices,
    }

    /// <summary>
    /// Scratch list of Walk, kept to avoid an allocation per walk and emptied afterwards so that it
    /// holds on to no graphics.
    /// </summary>
    private readonly List<(Graphic Graphic, bool Unmask, BatchKey Key)> _walk = [];

    /// <summary>
    /// Collects the items in hierarchy order (sort-override canvases below are left to draw themselves) and
    /// numbers the graphics' depths; true when the items or their keys differ from the last walk's.
    /// </summary>
    private bool Walk()
    {
        // Graphics that the walk does not reach, such as those on inactive objects, stay at -1.
        foreach (var g in _graphics)
            g.Depth = -1;
        _walk.Clear();
        var sequence = 0;
        WalkObject(Transform, isRoot: true, ref sequence);

        // Equal counts are required first, which also keeps the index into _walk in range below.
        var same = _walk.Count == _itemCount;
        for (var i = 0; same && i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var (graphic, unmask, key) = _walk[i];
            // Keys are compared by value through the old id, so _keys must not be cleared before
            // this loop is done.
            same = item.Graphic == graphic && item.Unmask == unmask && _keys[item.Key] == key;
        }
        if (same)
        {
            _walk.Clear();
            return false;
        }

        // AddItem resets the slots it fills; this also empties those beyond a shorter new list,
        // which would otherwise keep old graphics referenced.
        for (var i = 0; i < _itemCount; i++)
            _items[i] = default;
        _itemCount = 0;
        _keyIds.Clear();
        _keys.Clear();
        foreach (var (graphic, unmask, key) in _walk)
            AddItem(graphic, unmask, key);
        _walk.Clear();
        return true;
    }

    /// <summary>
    /// Goes depth first: an object's own graphics, then its children, then the unmasking draw. A
    /// mask graphic M with a child C gives M, C, M.
    /// </summary>
    private void WalkObject(Transform t, bool isRoot, ref int sequence)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        Mask? mask = null;
        foreach (var c in so.Components)
        {
            // Leaves out the whole subtree of a canvas that sorts itself. The root is exempt, or a
            // canvas with OverrideSorting would skip its own content.
            if (!isRoot && c is Canvas { OverrideSorting: true } nested && nested.IsActiveAndEnabled)
                return;
            if (c is Mask m && m.IsActiveAndEnabled)
                mask = m;
        }
        foreach (var c in so.Components)
        {
            if (c is not Graphic g || g.BatchCanvas != this || !g.IsActiveAndEnabled)
                continue;
            // Numbered before the test for drawing, so culled and empty graphics take a depth too
            // and culling does not renumber the others.
            g.Depth = sequence++;
            if (!g.Culled && g.Mesh.VertexCount > 0 && g.RenderMaterial is not null)
                _walk.Add((g, false, KeyOf(g, unmask: false)));
        }
        foreach (var child in t.Children)
            WalkObject(child, isRoot: false, ref sequence);
        // The mask's graphic is listed a second time, after its whole subtree, since the children
        // must be drawn while the mask is still in force. It gets no new depth.
        if (mask?.UnmaskMaterial is not null && mask.Graphic is { } maskGraphic && maskGraphic.BatchCanvas == this
            && maskGraphic.IsActiveAndEnabled && !maskGraphic.Culled && maskGraphic.Mesh.VertexCount > 0)
            _walk.Add((maskGraphic, true, KeyOf(maskGraphic, unmask: true)));
    }

    private void AddItem(Graphic g, bool unmask, BatchKey key)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        // Taken after the resize; a reference made earlier would point into the old array.
        ref var item = ref _items[_itemCount];
        item = default;
        item.Graphic = g;
        item.Unmask = unmask;
        item.Sequence = _itemCount;
        // Ids follow first appearance: keys A, B, A get 0, 1, 0.
        if (!_keyIds.TryGetValue(key, out var id))
        {
            id = _keys.Count;
            _keyIds[key] = id;
            _keys.Add(key);
        }
        item.Key = id;
        _itemCount++;
    }

    /// <summary>
    /// The null-forgiving operators rest on WalkObject, which checks the material in question
    /// before it calls this.
    /// </summary>
    private static BatchKey KeyOf(Graphic g, bool unmask)
    {
        var material = unmask ? g.GetComponent<Mask>()!.UnmaskMaterial! : g.RenderMaterial!;
        var stencil = unmask ? g.GetComponent<Mask>()!.StencilDepth : (g as MaskableGraphic)?.StencilValue ?? 0;
        if (g.HasClipRect)
            material = ClipMaterials.Of(material);
        // An unclipped graphic gets a default rectangle, so a leftover ClipRect cannot split draws
        // that could share a batch.
        return new BatchKey(material, g.RenderTexture ?? Graphic.DefaultWhiteTexture, g.HasClipRect, g.HasClipRect ? g.ClipRect : default, stencil);
    }

    /// <summary>Works out the order, lays the items out in it and writes everything.</summary>
    private void Rebuild()
    {
        RebuildCount++;
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var g = item.Graphic;
            // Everything UpdateBatches compares is recorded here, so the next update measures
            // changes against what this rebuild writes.
            item.TransformVersion = g.Transform.Version;
            item.Matrix = ToCanvas(g.Transform);
            item.GeometryVersion = g.GeometryVersion;
            item.Tint = g.Tint;
            item.Alpha = InheritedAlpha(g);
            item.VertexCount = g.Mesh.VertexCount;
            item.IndexCount = g.Mesh.IndexCount;
            // The solver needs bounds before any vertex is written; WriteItem later replaces them
            // with those of the written corners.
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
        // Ranges are handed out in draw order, which makes the indices of each batch contiguous:
        // vertex counts of 4, 4 and 8 start at 0, 4 and 8.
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
            WriteItem(ref _items[i], Channels.All);

        _batches.Clear();
        var start = 0;
        // Each run of equal keys in draw order becomes a batch: keys 0, 0, 1, 0 give three
        // batches, of two, one and one items.
        while (start < order.Length)
        {
            var first = _items[order[start]];
            var end = start + 1;
            while (end < order.Length && _items[order[end]].Key == first.Key)
                end++;
            ref var last = ref _items[order[end - 1]];
            var key = _keys[first.Key];
            // The batch's number is also its sub-mesh. Its index count runs from the first item's
            // start to the last one's end: starts 6 and 12 with 6 indices each give 12.
            _batches.Add(new CanvasBatch(_batches.Count, first.IndexStart, last.IndexStart + last.IndexCount - first.IndexStart,
                key.Material, key.Texture, key.HasClipRect, key.ClipRect, key.StencilDepth, end - start));
            start = end;
        }
        PushVertices(Channels.All);
    }

    /// <summary>
    /// The matrix from a graphic's space to this canvas's. A graphic directly under the canvas needs only its own
    /// local placement, which keeps the common flat list of many images cheap and exact; deeper ones go through
    /// the world.
    /// </summary>
    private Matrix4x4 ToCanvas(Transform t)
    {
        // A graphic on the canvas object itself also takes this path, as its parent is not the
        // canvas's transform.
        if (t.Parent != Transform)
            return t.LocalToWorld * _worldToCanvas;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        var m = rotation == Quaternion.Identity
            ? Matrix4x4.CreateScale(scale)
            : Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        // Set last, so the position is neither scaled nor rotated by the graphic's own placement.
        m.Translation = t.LocalPosition;
        return m;
    }

    private void Bound(ref CanvasItem item)
    {
        var (min, max) = item.Graphic.Mesh.BoundsIn(item.Matrix);
        item.Min = min;
        item.Max = max;
    }

    /// <summary>Writes the asked channels of an item's vertices, and its indices, into its place in the canvas's buffers.</summary>
    private void WriteItem(ref CanvasItem item, Channels channels)
    {
        var mesh = item.Graphic.Mesh;
        var vs = item.VertexStart;
        var count = item.VertexCount;
        if ((channels & Channels.Positions) != 0)
        {
            // The written corners are the item's exact bounds, which the draw order and the mesh's bounds use.
            var m = item.Matrix;
            var positions = mesh.Positions;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var v = 0; v < count; v++)
            {
                var p = Vector3.Transform(positions[v], m);
                _positions[vs + v] = p;
                var q = new Vector2(p.X, p.Y);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            // Without vertices min and max are still the reversed extremes from above, so the
            // earlier bounds are kept.
            if (count > 0)
            {
                item.Min = min;
                item.Max = max;
            }
        }
        if ((channels & Channels.Colors) != 0)
        {
            var tint = item.Tint;
            var tr = tint.R;
            var tg = tint.G;
            var tb = tint.B;
            // Group alpha fades just the alpha channel; red, green and blue take the tint alone.
            var ta = tint.A * item.Alpha;
            var colors = mesh.Colors;
            if (tr == 1f && tg == 1f && tb == 1f && ta == 1f)
                colors.AsSpan(0, count).CopyTo(_colors.AsSpan(vs, count));
            else
                for (var v = 0; v < count; v++)
                {
                    var c = colors[v];
                    // Adding 0.5 before the cast rounds to nearest: 25 at a tint of 0.5 is 12.5
                    // and becomes 13, not 12.
                    _colors[vs + v] = new Color32((byte)(c.R * tr + 0.5f), (byte)(c.G * tg + 0.5f), (byte)(c.B * tb + 0.5f), (byte)(c.A * ta + 0.5f));
                }
        }
        if ((channels & Channels.Uvs) != 0)
        {
            var uvs = mesh.Uvs;
            for (var v = 0; v < count; v++)
                _uvs[vs + v] = new Vector4(uvs[v], 0, 0);
        }
        if ((channels & Channels.Indices) != 0)
        {
            var source = mesh.Indices;
            var ib = item.IndexStart;
            // Mesh indices count from the mesh's own first vertex, so they are shifted to the
            // item's place: 0, 1, 2 become 8, 9, 10 when VertexStart is 8.
            for (var k = 0; k < item.IndexCount; k++)
                _indices[ib + k] = vs + source[k];
        }
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        // Testing _positions is enough, as the three arrays grow together. Growth at least
        // doubles: from 100, a need of 150 gives 200 and a need of 300 gives 300.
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

    /// <summary>Hands the changed channels to the mesh that the renderer draws: one sub-mesh per batch.</summary>
    private void PushVertices(Channels channels)
    {
        if (_mesh is not { IsAlive: true })
        {
            if (_vertexCount == 0)
                return;
            _mesh = new Mesh($"{DisplayName} batches");
            _mesh.MarkDynamic();
            // A new mesh holds nothing yet, so a patch of one channel must send the others as
            // well.
            channels = Channels.All;
        }
        // With another vertex count every channel is sent again, so that their lengths agree in
        // the mesh.
        var resized = _mesh.VertexCount != _vertexCount;
        if (resized || (channels & Channels.Positions) != 0)
            _mesh.SetVertices(_positions.AsSpan(0, _vertexCount));
        if (resized || (channels & Channels.Colors) != 0)
            _mesh.SetColors(_colors.AsSpan(0, _vertexCount));
        if (resized || (channels & Channels.Uvs) != 0)
            _mesh.SetUVs(0, _uvs.AsSpan(0, _vertexCount));
        if (resized || (channels & Channels.Indices) != 0)
        {
            // At least one sub-mesh is kept; without batches it gets an empty index list, so that
            // no old triangles remain.
            _mesh.SubMeshCount = Math.Max(1, _batches.Count);
            if (_batches.Count == 0)
                _mesh.SetIndices(ReadOnlySpan<int>.Empty, MeshTopology.Triangles, 0, calculateBounds: false);
            foreach (var batch in _batches)
                _mesh.SetIndices(_indices.AsSpan(batch.IndexStart, batch.IndexCount), MeshTopology.Triangles, batch.SubMesh, calculateBounds: false);
        }
        // Colours, texture coordinates and indices cannot move the bounds, so those are joined
        // from the items' bounds only when positions were sent.
        if ((channels & Channels.Positions) == 0 && !resized)
            return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < _itemCount; i++)
        {
            min = Vector2.Min(min, _items[i].Min);
            max = Vector2.Max(max, _items[i].Max);
        }
        _mesh.Bounds = _itemCount > 0 ? Bounds.FromMinMax(new Vector3(min, 0), new Vector3(max, 0)) : default;
    }

    /// <summary>The product of the alphas of the canvas groups above a graphic, up to one that ignores its parents.</summary>
    private static float InheritedAlpha(Graphic g)
    {
        // A group of 0.5 under one of 0.8 gives 0.4, or 0.5 if the inner one ignores its parents.
        // The climb starts at the graphic's own object.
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
            // Checked after the object's components are done, so every enabled group on the
            // stopping object still counts.
            if (stop)
                break;
        }
        return alpha;
    }

    /// <summary>
    /// Empties the canvas but keeps the mesh and the arrays for reuse. With no items left, the next
    /// walk that finds any leads to a Rebuild.
    /// </summary>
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
        // Cleared even if the mesh was already destroyed elsewhere; PushVertices makes a new one
        // when there are vertices to send.
        _mesh = null;
    }
}
