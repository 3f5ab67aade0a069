/*
 * Carries out drawing that is asked for directly instead of coming from a camera's gathered items:
 * single meshes, full-target blits and pixel reads. SetPass checks a material pass and stores it
 * in _immediate, and DrawMeshNow submits meshes with it, so a successful SetPass must come first.
 * Blit draws a unit quad under a frame of its own and then puts back the caller's frame and, if a
 * texture is active, its target. _frame and _frameStamp are shared with Submit, which uses the
 * stamp to tell when frame uniforms are out of date.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

public sealed partial class RenderSystem
{
    private readonly List<QueuedDraw> _queued = [];
    private readonly MaterialPropertyBlock _blitBlock = new();
    private Mesh? _quad;
    private Material? _blitMaterial;
    /// <summary>
    /// Holds a usable pass only while _immediateReady is true; DrawMeshNow fills in the mesh.
    /// </summary>
    private DrawItem _immediate;
    private bool _immediateReady;

    internal void Queue(in QueuedDraw draw) => _queued.Add(draw);

    /// <summary>Sets the matrices that immediate draws use until the next camera or blit.</summary>
    internal void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var size = ActiveTexture is { } t ? new Size(t.Width, t.Height) : BackBufferSize;
        SetFrame(view, projection, size, Graphics.InvertCulling);
    }

    internal bool SetPass(Material material, int pass)
    {
        // Cleared first, so that a failed call does not leave the previous pass ready to draw.
        _immediateReady = false;
        var item = new DrawItem { Material = material, Pass = pass, Matrix = Matrix4x4.Identity };
        // The cast to uint rejects negative passes in the same comparison, since -1 becomes
        // 4294967295.
        if (!ResolveShader(ref item, null, "") || (uint)pass >= (uint)item.SubShader.Passes.Count)
            return false;
        // The variant is requested here only to report a pass that does not compile; Submit
        // selects again at draw time, so keywords changed in between still count.
        if (item.SubShader.Passes[pass].GetVariant(Device, item.SubShader.Passes[pass].SelectVariant(material.Keywords, Shader.GlobalKeywords)) is null)
            return false;
        _immediate = item;
        _immediateReady = true;
        return true;
    }

    internal void DrawMeshNow(Mesh mesh, in Matrix4x4 matrix, int subMesh)
    {
        // The material is checked again because it may have been destroyed since SetPass.
        if (!_immediateReady || !_immediate.Material.IsAlive)
            throw new InvalidOperationException("Drawing a mesh now needs a material pass set first (Material.SetPass).");
        var gpu = Resources.Mesh(mesh);
        // A negative index means the whole mesh, drawn by one nested call for each sub-mesh.
        if (subMesh < 0)
        {
            for (var s = 0; s < gpu.SubMeshCount; s++)
                DrawMeshNow(mesh, matrix, s);
            return;
        }
        if (subMesh >= gpu.SubMeshCount || gpu.IndexCount(subMesh) == 0)
            return;
        if (_active?.Target is { } target)
            target.Dirty = true;
        _immediate.Mesh = mesh;
        Submit(ref _immediate, _immediate.SubShader.Passes[_immediate.Pass], matrix, gpu.VertexArray, gpu.Topology(subMesh), gpu.FirstIndex(subMesh), gpu.IndexCount(subMesh));
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through a material
    /// (which reads it as "_MainTex"); a null destination is the back buffer, or inside an image effect the
    /// camera's own target and rectangle.
    /// </summary>
    internal void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        // The default material is kept between blits and built again if it has been destroyed.
        material ??= _blitMaterial is { IsAlive: true } m ? m : _blitMaterial = new Material(ShaderLibrary.Find("Hidden/Blit")!, "Blit");
        _quad ??= BuildQuad();
        if (source is not null && source == destination)
        {
            // A texture cannot be read while it is drawn into: go through a copy.
            var copy = Temporaries.Get(destination.Descriptor with { DepthBufferBits = 0, MsaaSamples = 1, UseMipMap = false });
            // The copy is made with the default material, so the caller's material is applied
            // once, by the second blit. Neither nested call has the same source and destination,
            // so the recursion stops there.
            Blit(source, copy, null, -1);
            Blit(copy, destination, material, pass);
            Temporaries.Release(copy);
            return;
        }
        // A render texture that already has a device target is settled before the quad samples it.
        if (source is RenderTexture { Target: { } settle })
            Resources.Settle(settle);

        RenderTargetHandle handle;
        Rectangle viewport;
        Size size;
        if (destination is not null)
        {
            var target = Resources.Ensure(destination);
            handle = target.Handle;
            viewport = new Rectangle(0, 0, destination.Width, destination.Height);
            size = viewport.Size;
            target.Dirty = true;
        }
        else if (_inEffects)
        {
            handle = _effectTarget;
            viewport = _effectRect;
            size = viewport.Size;
        }
        else
        {
            handle = default;
            size = BackBufferSize;
            viewport = new Rectangle(0, 0, size.Width, size.Height);
        }
        Device.BindRenderTarget(handle);
        Device.SetViewport(viewport);
        Device.SetScissor(null);

        var saved = _frame;
        // UnitSquareToClip takes the quad's corner (0, 0) to (-1, -1) and (1, 1) to (1, 1), so the
        // quad fills the viewport whatever its size.
        SetFrame(Matrix4x4.Identity, UnitSquareToClip, size, invertCulling: false);
        _blitBlock.Clear();
        if (source is not null)
            _blitBlock.SetTexture(s_mainTex, source);
        var item = new DrawItem { Mesh = _quad, Material = material, Pass = pass, Matrix = Matrix4x4.Identity, Block = _blitBlock };
        if (ResolveShader(ref item, null, ""))
            DrawSingle(ref item);
        _frame = saved;
        // Programs used by the blit still hold its matrices. A new stamp makes Submit upload the
        // restored frame to each of them at its next draw.
        _frameStamp++;
        // A blit into the active texture leaves the right target bound; after any other, the
        // active one is bound again with a viewport over all of it.
        if (ActiveTexture is { } active && destination != active)
        {
            var back = Resources.Ensure(active);
            Device.BindRenderTarget(back.Handle);
            Device.SetViewport(new Rectangle(0, 0, active.Width, active.Height));
        }
        else if (destination is null && !_inEffects && ActiveTexture is null)
        {
            Device.BindRenderTarget(default);
        }
    }

    /// <summary>Maps the unit square 0..1 onto the whole clip space; blits draw a unit quad through it.</summary>
    private static readonly Matrix4x4 UnitSquareToClip = new(
        2, 0, 0, 0,
        0, 2, 0, 0,
        0, 0, 1, 0,
        -1, -1, 0, 1);

    private static Mesh BuildQuad()
    {
        var mesh = new Mesh("Blit quad");
        // Texture coordinates equal the positions, so the source covers the quad exactly once. The
        // two triangles share the diagonal from corner 0 to corner 2.
        Vector3[] corners = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        Vector4[] uvs = [new(0, 0, 0, 0), new(0, 1, 0, 0), new(1, 1, 0, 0), new(1, 0, 0, 0)];
        mesh.SetVertices(corners.AsSpan());
        mesh.SetUVs(0, uvs.AsSpan());
        int[] indices = [0, 1, 2, 0, 2, 3];
        mesh.SetIndices(indices.AsSpan());
        return mesh;
    }

    /// <summary>Reads RGBA bytes, rows bottom first, from the active render texture, or the back buffer when none is active.</summary>
    internal void ReadPixels(Rectangle area, Span<byte> rgba)
    {
        var active = ActiveTexture;
        if (active is not null)
        {
            var target = Resources.Ensure(active);
            // Settling comes before the bind, so that the read below takes its pixels from this
            // target whatever settling has bound.
            Resources.Settle(target);
            Device.BindRenderTarget(target.Handle);
        }
        else
        {
            Device.BindRenderTarget(default);
        }
        Device.ReadPixels(area, rgba);
    }
}
