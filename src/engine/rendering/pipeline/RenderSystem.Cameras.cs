/*
 * Renders one camera from culling to image effects. RenderCamera fixes the order: pre-cull hooks,
 * Gather, pre-render hooks, depth and shadow textures, DrawView, post-render hooks, RunEffects.
 * Gather fills _buf with items, SortItems orders indices into them, and DrawRange joins neighbours
 * into batches or draws them singly; both ways reach Submit through DrawPasses. A hook may render
 * another camera in the middle of this, so Enter swaps in another item buffer and Leave brings
 * back the outer one with its frame constants, and the two calls must stay paired.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

public sealed partial class RenderSystem
{
    private Mesh? _skyCube;
    /// <summary>
    /// These three describe where the running effect chain ends up; RunEffects sets them before the
    /// first blit or handler and drops the flag when it is done.
    /// </summary>
    private RenderTargetHandle _effectTarget;
    private Rectangle _effectRect;
    private bool _inEffects;

    /// <summary>Draws a camera into its target (or the back buffer), with its hooks and image effects.</summary>
    internal void RenderCamera(Camera camera)
    {
        var previous = Camera.Current;
        var outer = Enter();
        Camera.Current = camera;
        // Released in the finally, so that a hook that throws leaves no shadow keyword on and no texture taken.
        RenderTexture? shadowMap = null;
        (RenderTexture? Depth, RenderTexture? Normals) depthTextures = default;
        try
        {
            RunHooks<IPreCullHandler>(camera.SceneObject, camera);
            // An empty rectangle leaves nothing to draw. The return still passes through the
            // finally, which restores the outer render.
            if (camera.PixelRect is not { Width: > 0, Height: > 0 })
                return;
            var view = camera.WorldToCameraMatrix;
            var projection = camera.ProjectionMatrix;
            Gather(camera, view, projection);
            RunHooks<IPreRenderHandler>(camera.SceneObject, camera);

            // The target is read after the hooks: an effect may point the camera at a texture of its own just before it draws.
            var target = camera.TargetTexture is { IsAlive: true } t ? t : null;
            var targetSize = target is null ? BackBufferSize : new Size(target.Width, target.Height);
            // Read again because a pre-render hook may have changed the target or the rectangle
            // since the first check.
            var rect = camera.PixelRect;
            if (rect.Width <= 0 || rect.Height <= 0)
                return;
            depthTextures = MakeDepthTextures(camera, rect.Size, view, projection);
            shadowMap = MakeShadowMap(camera, view);
            var effects = CountHooks<IRenderImageHandler>(camera.SceneObject);
            var samples = camera.AllowMSAA && QualitySettings.AntiAliasing > 1 ? QualitySettings.AntiAliasing : 1;
            RenderTexture? effectSource = null;
            RenderTargetHandle handle;
            Rectangle viewport;
            // Effects need an image they can sample, and multi-sampling needs a target with
            // several samples, so either one sends the camera to a temporary texture first. That
            // texture is just as large as the camera's rectangle, so the viewport moves to the
            // origin: a camera at (960, 0, 960, 1080) draws into (0, 0, 960, 1080).
            if (effects > 0 || samples > 1)
            {
                effectSource = Temporaries.Get(new RenderTextureDescriptor(rect.Width, rect.Height, camera.AllowHDR ? RenderTextureFormat.DefaultHDR : RenderTextureFormat.Default, 24) { MsaaSamples = samples });
                var gpu = Resources.Ensure(effectSource);
                gpu.Dirty = true;
                handle = gpu.Handle;
                viewport = new Rectangle(0, 0, rect.Width, rect.Height);
                targetSize = rect.Size;
            }
            else
            {
                handle = target is null ? default : Resources.Ensure(target).Handle;
                if (target?.Target is { } gpuTarget)
                    gpuTarget.Dirty = true;
                viewport = rect;
            }

            DrawView(camera, handle, targetSize, viewport, view, projection, Graphics.InvertCulling);
            RunHooks<IPostRenderHandler>(camera.SceneObject, camera);

            if (effectSource is not null)
                RunEffects(camera, effectSource, target, rect, effects);
            // The branch that marks the target before drawing is skipped when a temporary texture
            // is used, so the mark is set here, once the effects have written to it.
            if (target?.Target is { } drawn)
                drawn.Dirty = true;
        }
        finally
        {
            if (shadowMap is not null)
            {
                // The keyword goes off together with the map, so that later draws do not pick
                // shadow variants with no map behind them.
                Temporaries.Release(shadowMap);
                Shader.GlobalKeywords.Remove(s_shadowsOn);
            }
            if (depthTextures.Depth is { } depth)
                Temporaries.Release(depth);
            if (depthTextures.Normals is { } normals)
                Temporaries.Release(normals);
            Camera.Current = previous;
            Leave(outer);
        }
    }

    /// <summary>Takes a fresh item buffer for a render, keeping the one of a render in progress.</summary>
    private (ItemBuffer Buffer, FrameConstants Frame) Enter()
    {
        // The frame constants are a struct, so this keeps a copy that the inner render's SetFrame
        // cannot alter.
        var outer = (_buf, _frame);
        _buf = _spareBuffers.Count > 0 ? _spareBuffers.Pop() : new ItemBuffer();
        _buf.Reset();
        return outer;
    }

    /// <summary>Gives the buffer back and restores the outer render's constants, for the rest of its draws.</summary>
    private void Leave((ItemBuffer Buffer, FrameConstants Frame) outer)
    {
        // Cleared before it goes back to the pool, so that a waiting buffer does not keep the
        // drawn meshes and materials reachable.
        _buf.Reset();
        _spareBuffers.Push(_buf);
        _buf = outer.Buffer;
        _frame = outer.Frame;
        // A new stamp makes programs upload the restored constants again; otherwise they would go
        // on drawing with those of the inner camera.
        _frameStamp++;
    }

    /// <summary>Clears as the camera asks and draws the gathered items: opaque, sky, transparent.</summary>
    private void DrawView(Camera camera, RenderTargetHandle handle, Size targetSize, Rectangle viewport, in Matrix4x4 view, in Matrix4x4 projection, bool invertCulling)
    {
        Device.BindRenderTarget(handle);
        Device.SetViewport(viewport);
        // A clear is not bounded by the viewport, so a camera covering part of its target needs a
        // scissor around it. With a viewport of (960, 0, 960, 1080) in a 1920 by 1080 target, the
        // left half keeps its pixels.
        var full = viewport.X == 0 && viewport.Y == 0 && viewport.Width == targetSize.Width && viewport.Height == targetSize.Height;
        Device.SetScissor(full ? null : viewport);
        var flags = camera.ClearFlags;
        // The camera's own enabled Skybox component wins over the scene's setting. When neither
        // has a living material, sky is null and the background colour remains.
        var sky = flags == CameraClearFlags.Skybox ? (camera.GetComponent<Skybox>() is { IsActiveAndEnabled: true, Material: { IsAlive: true } own } ? own : RenderSettings.Skybox is { IsAlive: true } s ? s : null) : null;
        switch (flags)
        {
            // The skybox case clears colour as well, which covers a missing sky. Flags not listed
            // here clear nothing and draw over what the target holds.
            case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                Device.Clear(ClearTargets.All, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                Device.Clear(ClearTargets.Depth | ClearTargets.Stencil, camera.BackgroundColor);
                break;
        }
        Device.SetScissor(null);

        // Has to come before any draw of this view; DrawSky also takes the eye position from these
        // constants.
        SetFrame(view, projection, viewport.Size, invertCulling);
        Shader.Globals.SetFloat(s_uiZTest, (float)CompareFunction.LessEqual);
        SortItems();
        // Queue is the first sort key, so the opaque items form the front of the order and one
        // scan finds the border. The sky goes between the two parts: after the opaque items, whose
        // depth can hide it, and before the transparent ones, which must blend over it.
        var firstTransparent = 0;
        while (firstTransparent < _buf.Count && !RenderQueue.IsTransparent(_buf.Items[_buf.Order[firstTransparent]].Queue))
            firstTransparent++;
        DrawRange(0, firstTransparent);
        if (sky is not null)
            DrawSky(sky, camera);
        DrawRange(firstTransparent, _buf.Count);
        Device.SetScissor(null);
    }

    /// <summary>Culls renderers, queued meshes and camera sources for a camera and fills the item list.</summary>
    private void Gather(Camera camera, in Matrix4x4 view, in Matrix4x4 projection)
    {
        _buf.Reset();
        var frustum = Frustum.From(view * projection);
        Matrix4x4.Invert(view, out var cameraToWorld);
        var eye = cameraToWorld.Translation;
        // The third row of the inverse view is the viewing axis in world space. At unit length,
        // the dot products below give distance along that axis in world units, so an object 5
        // ahead and 20 to the side has depth 5.
        var forward = Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33));
        var mask = camera.CullingMask;
        var replacement = camera.ReplacementShader is { IsAlive: true } r ? r : null;
        var tag = camera.ReplacementTag;

        var renderers = _registry.Renderers;
        var visible = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // Layers are bits of the mask: layer 3 is drawn when the bit of value 8 is set.
            if (!renderer.IsAlive || (mask & (1 << renderer.SceneObject.Layer)) == 0)
                continue;
            // Called before the mesh, matrix and bounds are read, so that whatever it updates
            // counts in this render.
            renderer.PrepareForRender();
            if (renderer.MeshToDraw is not { } mesh)
                continue;
            var matrix = renderer.DrawMatrix;
            var bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds))
                continue;
            renderer.LastVisibleFrame = FrameCount;
            if (visible == _buf.Visible.Length)
                Array.Resize(ref _buf.Visible, visible * 2);
            // Remembered for the will-render hooks, which have to wait until the gathering loops
            // are over.
            _buf.Visible[visible++] = renderer;
            var depth = Vector3.Dot(bounds.Center - eye, forward) + renderer.SortingDepthOffset;
            var layer = SortingLayer.GetLayerValueFromID(renderer.SortingLayerID);
            var materials = renderer.DrawMaterialCount;
            for (var m = 0; m < materials; m++)
            {
                if (renderer.MaterialToDraw(m) is not { IsAlive: true } material)
                    continue;
                ref var item = ref NextItem();
                item.Mesh = mesh;
                // Surplus materials draw the last sub-mesh again: three materials on a mesh with
                // two sub-meshes give 0, 1, 1.
                item.SubMesh = Math.Min(m, mesh.SubMeshCount - 1);
                item.Material = material;
                item.Pass = -1;
                item.Matrix = matrix;
                item.Block = renderer.Block;
                // Slots are reused, and one given back below keeps its old values because Reset
                // clears just the first Count slots. Fields without a value here must therefore be
                // set to null rather than skipped.
                item.Scissor = null;
                item.Renderer = renderer;
                item.SortingLayer = layer;
                item.SortingOrder = renderer.SortingOrder;
                item.Depth = depth;
                // Gives the slot back, to be overwritten by the next item. Its sequence number
                // stays used up, and the gap does no harm since only the order of the numbers
                // matters.
                if (!ResolveShader(ref item, replacement, tag))
                    _buf.Count--;
            }
        }

        foreach (var q in _queued)
        {
            // A queued mesh without a camera is offered to all cameras, subject to the layer mask;
            // one with a camera is drawn by that one alone.
            if ((q.Camera is not null && q.Camera != camera) || (mask & (1 << q.Layer)) == 0 || !q.Mesh.IsAlive || !q.Material.IsAlive)
                continue;
            var bounds = q.Mesh.Bounds.Transform(q.Matrix);
            if (!frustum.Intersects(bounds))
                continue;
            ref var item = ref NextItem();
            item.Mesh = q.Mesh;
            item.SubMesh = Math.Min(q.SubMesh, q.Mesh.SubMeshCount - 1);
            item.Material = q.Material;
            item.Pass = -1;
            item.Matrix = q.Matrix;
            item.Block = q.Block;
            item.Scissor = null;
            item.Renderer = null;
            item.SortingLayer = 0;
            item.SortingOrder = 0;
            item.Depth = Vector3.Dot(bounds.Center - eye, forward);
            if (!ResolveShader(ref item, replacement, tag))
                _buf.Count--;
        }

        foreach (var source in _cameraSources)
        {
            if ((mask & (1 << source.Layer)) == 0)
                continue;
            // The list is shared between sources, so it is emptied for each. A source that throws
            // halfway loses the commands it had added, and the next source still gets its turn.
            _commands.Clear();
            try
            {
                source.CollectDraws(camera, _commands);
            }
            catch (Exception e)
            {
                Log.Exception(e, source as EngineObject);
                continue;
            }
            if (_commands.Count == 0)
                continue;
            _commands.SortStable(0);
            // All commands of a source share this depth, layer and order, so within one queue they
            // fall back on the sequence number and keep their sorted order. The first command
            // after sorting supplies the depth, taken from its origin.
            var depth = Vector3.Dot(_commands[0].Matrix.Translation - eye, forward);
            var layer = source.SortingLayerValue;
            var order = source.SortingOrder;
            for (var c = 0; c < _commands.Count; c++)
            {
                ref readonly var command = ref _commands[c];
                if (!command.Mesh.IsAlive || !command.Material.IsAlive)
                    continue;
                ref var item = ref NextItem();
                item.Mesh = command.Mesh;
                item.SubMesh = command.SubMesh;
                item.Material = command.Material;
                item.Pass = command.Pass;
                item.Matrix = command.Matrix;
                item.Block = command.Properties;
                item.Scissor = command.Scissor;
                item.Renderer = null;
                item.SortingLayer = layer;
                item.SortingOrder = order;
                item.Depth = depth;
                if (!ResolveShader(ref item, replacement, tag))
                    _buf.Count--;
            }
        }
        _commands.Clear();

        // The hooks run after the loops over renderers, queued meshes and sources, and after
        // _commands is emptied, because a hook that renders another camera enters Gather again and
        // fills that same list. Its items go to a buffer of its own.
        for (var i = 0; i < visible; i++)
        {
            if (_buf.Visible[i].HasWillRenderHook)
                RunHooks<IWillRenderObjectHandler>(_buf.Visible[i].SceneObject, camera);
            // ItemBuffer.Reset leaves this array alone, so the references are dropped here.
            _buf.Visible[i] = null!;
        }
        for (var i = 0; i < _buf.Count; i++)
        {
            ref var item = ref _buf.Items[i];
            // Read after the hooks, so a lightmap they assign takes effect in this render. Items
            // without a renderer get a scale of one, no offset and index -1.
            item.Lightmap = item.Renderer?.LightmapScaleOffset ?? new Vector4(1, 1, 0, 0);
            item.LightmapTexture = LightmapSettings.Find(item.Renderer?.LightmapIndex ?? -1);
            // A batch is drawn with the state of its first item, and DrawRange does not compare
            // property blocks or scissors. Items that have either are therefore kept out of
            // batches here.
            item.BatchLayout = DynamicBatching && item.Block is null && item.Scissor is null && DynamicBatcher.CanBatch(item.Mesh, item.SubMesh)
                ? VertexWriter.LayoutOf(item.Mesh).Channels
                : VertexChannels.None;
        }
    }

    /// <summary>
    /// Returns a reference into the array, and a later call may replace that array by a larger one.
    /// Finish filling one item before asking for the next.
    /// </summary>
    private ref DrawItem NextItem()
    {
        if (_buf.Count == _buf.Items.Length)
        {
            Array.Resize(ref _buf.Items, _buf.Items.Length * 2);
            // Items has already doubled here, so both arrays end at the same length: 256 becomes
            // 512 for each.
            Array.Resize(ref _buf.Order, _buf.Items.Length);
        }
        ref var item = ref _buf.Items[_buf.Count];
        item.Sequence = _buf.Sequence++;
        _buf.Order[_buf.Count] = _buf.Count;
        _buf.Count++;
        return ref item;
    }

    /// <summary>Picks the sub-shader that draws the item (the replacement's, when one is set) and its queue; false to skip it.</summary>
    private static bool ResolveShader(ref DrawItem item, Shader? replacement, string tag)
    {
        var material = item.Material;
        // The queue comes from the item's own material even under a replacement shader, so the
        // drawing order stays as it was.
        item.Queue = material.RenderQueue;
        if (replacement is not null)
        {
            SubShader? chosen = null;
            // Without a tag, the replacement draws everything with the sub-shader it resolves to.
            // With one, the material's shader must carry the tag, and the first sub-shader with
            // the same value within both detail limits is taken: at limits of 600 and 200, one of
            // 300 is passed over. No match hides the item.
            if (tag.Length == 0)
                chosen = replacement.Resolve();
            else if (material.Shader.GetTag(tag) is { } wanted)
                foreach (var sub in replacement.SubShaders)
                    if (sub.GetTag(tag) == wanted && sub.Lod <= Math.Min(replacement.MaximumLOD, Shader.GlobalMaximumLOD))
                    {
                        chosen = sub;
                        break;
                    }
            if (chosen is null)
                return false;
            item.Shader = replacement;
            item.SubShader = chosen;
            return true;
        }
        var shader = material.Shader;
        // A dead or unsupported shader is swapped for the error shader, so the object stays
        // visible instead of vanishing.
        if (!shader.IsAlive || !shader.IsSupported)
            shader = ShaderLibrary.ErrorShader;
        var resolved = shader.Resolve();
        if (resolved is null)
            return false;
        item.Shader = shader;
        item.SubShader = resolved;
        return true;
    }

    /// <summary>
    /// Sorts the index array and leaves the items in place, since moving a number is far cheaper
    /// than moving a whole DrawItem.
    /// </summary>
    private void SortItems()
    {
        var n = _buf.Count;
        if (n < 2)
            return;
        // Scenes that do not change order from frame to frame are often in order already; checking is cheaper than sorting.
        var order = _buf.Order;
        var items = _buf.Items;
        var sorted = true;
        for (var i = 1; i < n && sorted; i++)
            sorted = DrawItemComparer.Compare(in items[order[i - 1]], in items[order[i]]) <= 0;
        // This sort does not keep equal elements in order, but the comparison ends at the sequence
        // number, which differs between items, so no two of them compare equal.
        if (!sorted)
            order.AsSpan(0, n).Sort(_compareItems);
    }

    /// <summary>
    /// Looks the indices up in the current _buf, so it must not be used on the order of another
    /// buffer.
    /// </summary>
    private int CompareItems(int a, int b) => DrawItemComparer.Compare(in _buf.Items[a], in _buf.Items[b]);

    /// <summary>
    /// Walks part of the sorted order and merges neighbours only, which keeps the drawing order
    /// intact. With materials A, A, B, A, the first two may share a draw, and the last A is drawn
    /// on its own after B.
    /// </summary>
    private void DrawRange(int start, int end)
    {
        var k = start;
        while (k < end)
        {
            ref var item = ref _buf.Items[_buf.Order[k]];
            var run = 1;
            if (item.BatchLayout != VertexChannels.None)
            {
                var vertices = item.Mesh.VertexCount;
                while (k + run < end)
                {
                    ref var next = ref _buf.Items[_buf.Order[k + run]];
                    // Whatever the shared draw takes from its first item has to be equal here. A
                    // new per-item value that affects drawing must be added to this test, or the
                    // rest of the run would be drawn with the first item's value.
                    if (next.BatchLayout != item.BatchLayout || next.Material != item.Material || next.SubShader != item.SubShader || next.Pass != item.Pass
                        || vertices + next.Mesh.VertexCount > DynamicBatcher.MaxBatchVertices || next.Lightmap != item.Lightmap || next.LightmapTexture != item.LightmapTexture)
                        break;
                    vertices += next.Mesh.VertexCount;
                    run++;
                }
                if (run > 1)
                {
                    _batcher.Begin(new VertexLayout(item.BatchLayout));
                    for (var i = 0; i < run; i++)
                    {
                        ref var part = ref _buf.Items[_buf.Order[k + i]];
                        _batcher.Add(part.Mesh, part.SubMesh, part.Matrix);
                    }
                    var (array, count) = _batcher.Flush();
                    // The batcher has already moved the vertices into world space, so the matrix
                    // is identity; the item's own would move them twice.
                    DrawPasses(ref item, Matrix4x4.Identity, array, MeshTopology.Triangles, 0, count);
                    k += run;
                    continue;
                }
            }
            DrawSingle(ref item);
            k++;
        }
    }

    private void DrawSingle(ref DrawItem item)
    {
        var gpu = Resources.Mesh(item.Mesh);
        // The range check comes before IndexCount, which would otherwise index past its array.
        // Commands from sources arrive with their sub-mesh number unchecked, and one that is too
        // high is dropped here.
        if (gpu.SubMeshCount == 0 || item.SubMesh >= gpu.SubMeshCount || gpu.IndexCount(item.SubMesh) == 0)
            return;
        DrawPasses(ref item, item.Matrix, gpu.VertexArray, gpu.Topology(item.SubMesh), gpu.FirstIndex(item.SubMesh), gpu.IndexCount(item.SubMesh));
    }

    private void DrawPasses(ref DrawItem item, in Matrix4x4 matrix, VertexArrayHandle array, MeshTopology topology, int first, int count)
    {
        var passes = item.SubShader.Passes;
        // A pass number beyond the sub-shader's passes draws nothing; -1 draws them all in order.
        if (item.Pass >= 0)
        {
            if (item.Pass < passes.Count)
                Submit(ref item, passes[item.Pass], matrix, array, topology, first, count);
            return;
        }
        for (var p = 0; p < passes.Count; p++)
            Submit(ref item, passes[p], matrix, array, topology, first, count);
    }

    private void DrawSky(Material sky, Camera camera)
    {
        _skyCube ??= BuildCube();
        var shader = sky.Shader.IsSupported ? sky.Shader : ShaderLibrary.ErrorShader;
        if (shader.Resolve() is not { } sub)
            return;
        // The cube reaches from -1 to 1, so the scale is half its side. With near 0.3 and far 1000
        // the scale is 500 and the corners lie about 866 from the eye, still within the far plane.
        var extent = Math.Max(camera.NearClipPlane * 2f, camera.FarClipPlane * 0.5f);
        // Centred on the eye and not rotated: moving the camera never brings the sky nearer, and
        // turning it shows another side.
        var matrix = Matrix4x4.CreateScale(extent) * Matrix4x4.CreateTranslation(_frame.CameraPosition.X, _frame.CameraPosition.Y, _frame.CameraPosition.Z);
        var item = new DrawItem { Mesh = _skyCube, Material = sky, Shader = shader, SubShader = sub, Pass = -1, Matrix = matrix, Queue = RenderQueue.Background };
        DrawSingle(ref item);
    }

    private static Mesh BuildCube()
    {
        var mesh = new Mesh("Sky cube");
        Vector3[] corners =
        [
            new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
            new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
        ];
        mesh.SetVertices(corners.AsSpan());
        // Two triangles for each of the six sides, 36 indices. Their corners are ordered so that
        // (b - a) x (c - a) points out of the cube; swapping two indices of a triangle turns it
        // round.
        int[] indices = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        mesh.SetIndices(indices.AsSpan());
        return mesh;
    }

    /// <summary>
    /// Takes over the source texture and releases it at the end. Each effect reads the image of the
    /// one before: with two effects, the first goes from source to a temporary texture and the
    /// second from there to the target. A null target stands for the back buffer.
    /// </summary>
    private void RunEffects(Camera camera, RenderTexture source, RenderTexture? target, Rectangle rect, int effects)
    {
        var handlers = camera.SceneObject.Components;
        var current = source;
        var done = 0;
        _inEffects = true;
        _effectTarget = target is null ? default : Resources.Ensure(target).Handle;
        _effectRect = rect;
        try
        {
            // Reached when the temporary texture was needed for multi-sampling alone; its image
            // still has to be copied to the target.
            if (effects == 0)
                Blit(source, target, null, -1);
            for (var i = 0; i < handlers.Count && done < effects; i++)
            {
                if (handlers[i] is not IRenderImageHandler handler || handlers[i] is not Behaviour { IsActiveAndEnabled: true } b)
                    continue;
                done++;
                var last = done == effects;
                // Taking the format of the current image lets an HDR picture stay HDR through the
                // chain.
                var destination = last ? target : Temporaries.Get(new RenderTextureDescriptor(rect.Width, rect.Height, current.Format, 0));
                try
                {
                    handler.OnRenderImage(current, destination);
                }
                catch (Exception e)
                {
                    // A failing effect is logged, and the chain carries on with the next one.
                    Log.Exception(e, b);
                }
                if (current != source)
                    Temporaries.Release(current);
                if (destination is not null)
                    current = destination;
            }
        }
        finally
        {
            _inEffects = false;
            if (current != source && current != target)
                Temporaries.Release(current);
            Temporaries.Release(source);
        }
    }

    /// <summary>Fills the frame constants for a view; the next draw of each program uploads them.</summary>
    private void SetFrame(in Matrix4x4 view, in Matrix4x4 projection, Size viewport, bool invertCulling)
    {
        _frameStamp++;
        _frame.View = view;
        _frame.Projection = projection;
        _frame.ViewProjection = view * projection;
        Matrix4x4.Invert(view, out _frame.InverseView);
        var eye = _frame.InverseView.Translation;
        _frame.CameraPosition = new Vector4(eye, 1);
        var w = Math.Max(1, viewport.Width);
        var h = Math.Max(1, viewport.Height);
        // A 100 by 50 viewport gives (100, 50, 1.01, 1.02). The lower bound of 1 keeps the
        // divisions defined for an empty one.
        _frame.ScreenParams = new Vector4(w, h, 1f + 1f / w, 1f + 1f / h);
        var camera = Camera.Current;
        var near = camera?.NearClipPlane ?? 0f;
        var far = camera?.FarClipPlane ?? 1f;
        // Near 0.5 and far 1000 give (1, 0.5, 1000, 0.001). Without a current camera, near is 0
        // and far is 1.
        _frame.ProjectionParams = new Vector4(1f, near, far, far != 0 ? 1f / far : 0f);
        _frame.InvertCulling = invertCulling;
        // With no camera the mask is -1, which has all bits set, so lights on any layer qualify.
        var mask = camera?.CullingMask ?? -1;
        var light = MainLight(_registry, mask);
        if (light is not null)
        {
            // Shaders get the direction towards the light, the reverse of the way it shines.
            var toLight = -light.Transform.Forward;
            _frame.LightDirection = new Vector4(Vector3.Normalize(toLight), 0);
            var c = light.Color * light.Intensity;
            _frame.LightColor = new Vector4(c.R, c.G, c.B, 1);
        }
        else
        {
            // Without a light the direction is still a unit vector, so normalising it is harmless,
            // and the black colour adds nothing.
            _frame.LightDirection = new Vector4(0, 1, 0, 0);
            _frame.LightColor = Vector4.Zero;
        }
    }

    /// <summary>
    /// An enabled sun from the settings wins whatever its type, layer or brightness. Otherwise the
    /// brightest directional light on a layer of the mask is taken: intensity 2 at grayscale 0.3
    /// scores 0.6 and loses to intensity 1 at 0.8. On a tie the earlier one stays.
    /// </summary>
    private static Light? MainLight(RenderRegistry registry, int cameraMask)
    {
        if (RenderSettings.Sun is { IsAlive: true, IsActiveAndEnabled: true } sun)
            return sun;
        Light? best = null;
        foreach (var light in registry.Lights)
        {
            if (light.Type != LightType.Directional || (cameraMask & (1 << light.SceneObject.Layer)) == 0)
                continue;
            if (best is null || light.Intensity * light.Color.Grayscale > best.Intensity * best.Color.Grayscale)
                best = light;
        }
        return best;
    }

    /// <summary>
    /// Calls one kind of hook on the enabled behaviours of an object. Each call has its own try, so
    /// a failing hook is logged and the others still run. A new handler interface needs its own
    /// branch below, or it is matched and never called.
    /// </summary>
    private static void RunHooks<T>(SceneObject obj, Camera camera) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            try
            {
                if (typeof(T) == typeof(IPreCullHandler))
                    ((IPreCullHandler)handler).OnPreCull(camera);
                else if (typeof(T) == typeof(IPreRenderHandler))
                    ((IPreRenderHandler)handler).OnPreRender(camera);
                else if (typeof(T) == typeof(IPostRenderHandler))
                    ((IPostRenderHandler)handler).OnPostRender(camera);
                else if (typeof(T) == typeof(IWillRenderObjectHandler))
                    ((IWillRenderObjectHandler)handler).OnWillRenderObject(camera);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    /// <summary>
    /// Must use the same test as the loop in RunEffects, which relies on this count to tell which
    /// effect is the last and writes to the target.
    /// </summary>
    private static int CountHooks<T>(SceneObject obj) where T : class
    {
        var n = 0;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true })
                n++;
        return n;
    }
}
