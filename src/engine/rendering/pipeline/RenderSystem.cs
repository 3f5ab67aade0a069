/*
 * Hooks into the world's frame through two steps: one draws the frame, the other ages the pool of
 * temporary textures. RenderFrame sizes and clears the back buffer, sorts the cameras into a
 * scratch array and renders them in turn, then DrawOverlay sorts the overlay sources, gathers
 * their commands into a shared list and draws them one by one. An exception from a camera or an
 * overlay source is logged and the frame goes on. SetActiveTexture points drawing at a render
 * texture or back at the back buffer, which the default handle stands for.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// The world's drawing: at <see cref="FrameStage.Render"/> it draws every enabled camera in order of depth into
/// its target texture or the back buffer, then the overlay sources. It owns the device copies of meshes and
/// textures, the pool of temporary render textures, and the immediate calls of <see cref="Graphics"/>.
/// </summary>
public sealed partial class RenderSystem : IDisposable
{
    private static readonly int s_uiZTest = Shader.PropertyToID("_UIZTest");
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    private readonly World _world;
    private readonly RenderRegistry _registry;
    private readonly List<IDrawSource> _overlaySources = [];
    private readonly List<IDrawSource> _cameraSources = [];
    private readonly DrawList _commands = new();
    private readonly DynamicBatcher _batcher;
    private readonly Comparison<int> _compareItems;
    private readonly Action<World> _renderStep;
    private readonly Action<World> _endStep;
    private readonly Stack<ItemBuffer> _spareBuffers = new();
    private ItemBuffer _buf = new();
    /// <summary>
    /// Scratch for the per-frame sort; it only grows, and slots are nulled as they are read so that
    /// a destroyed camera is not kept reachable from here.
    /// </summary>
    private Camera[] _cameraOrder = new Camera[8];
    private IDrawSource[] _sourceOrder = new IDrawSource[8];
    private FrameConstants _frame;
    private int _frameStamp;
    private ProgramVariant? _lastVariant;
    private RenderTexture? _active;
    private bool _disposed;

    public RenderSystem(World world, IGraphicsDevice device)
    {
        _world = world;
        _registry = RenderRegistry.Of(world);
        Device = device;
        Resources = new DeviceResources(device);
        Temporaries = new TemporaryTexturePool();
        _batcher = new DynamicBatcher(device);
        _compareItems = CompareItems;
        // Both steps find this system through the world they are handed, so it is added to the
        // world before they are. The delegates stay in fields because Dispose must hand back the
        // same ones to remove them.
        _renderStep = static w => w.System<RenderSystem>().RenderFrame();
        _endStep = static w => w.System<RenderSystem>().EndFrame();
        world.AddSystem(this);
        world.AddFrameStep(FrameStage.Render, _renderStep);
        world.AddFrameStep(FrameStage.EndOfFrame, _endStep, order: int.MaxValue);
    }

    /// <summary>The render system of the current world, or null when there is none.</summary>
    public static RenderSystem? Current => World.HasCurrent ? World.Current.TryGetSystem<RenderSystem>() : null;

    internal static RenderSystem RequireCurrent(string what) =>
        Current ?? throw new InvalidOperationException($"{what} needs a render system in the current world.");

    public IGraphicsDevice Device { get; }

    internal DeviceResources Resources { get; }

    internal TemporaryTexturePool Temporaries { get; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether batching of small meshes that share a material is on.</summary>
    public bool DynamicBatching { get; set; } = true;

    /// <summary>The back buffer's size: the screen's, when the world has one.</summary>
    public Size BackBufferSize
    {
        get
        {
            // A screen without a width is passed over in favour of the size the device already
            // holds, which RenderFrame then writes back unchanged.
            if (_world.TryGetSystem<Screen>() is { } screen && screen.Width > 0)
                return new Size(screen.Width, screen.Height);
            return Device.BackBufferSize;
        }
    }

    /// <summary>
    /// RenderFrame resets these as it starts, so after a frame they cover that frame's work.
    /// </summary>
    public GraphicsStatistics Statistics => Device.Statistics;

    /// <summary>
    /// A texture destroyed while active reads as null here, although the field still refers to it.
    /// </summary>
    public RenderTexture? ActiveTexture => _active is { IsAlive: true } ? _active : null;

    /// <summary>Adds a source drawn after every camera, in pixel space; see <see cref="IDrawSource"/>.</summary>
    public void AddOverlaySource(IDrawSource source)
    {
        if (!_overlaySources.Contains(source))
            _overlaySources.Add(source);
    }

    public void RemoveOverlaySource(IDrawSource source) => _overlaySources.Remove(source);

    /// <summary>Adds a source that each camera asks for draws among its transparent queue; see <see cref="IDrawSource"/>.</summary>
    public void AddCameraSource(IDrawSource source)
    {
        if (!_cameraSources.Contains(source))
            _cameraSources.Add(source);
    }

    public void RemoveCameraSource(IDrawSource source) => _cameraSources.Remove(source);

    /// <summary>Draws one frame: cameras by depth, then the overlay. The frame step calls it.</summary>
    public void RenderFrame()
    {
        FrameCount++;
        Device.Statistics.Reset();
        Device.BackBufferSize = BackBufferSize;

        var cameras = _registry.Cameras;
        // Nothing needs copying over, since the sort refills the array from slot 0. Nine cameras
        // against eight slots give eighteen.
        if (_cameraOrder.Length < cameras.Count)
            _cameraOrder = new Camera[cameras.Count * 2];
        var count = 0;
        // The sort ends before any camera draws, so cameras enabled or disabled during drawing do
        // not disturb this enumeration. With depths 0, 2, 1 the third camera starts at slot 2,
        // shifts depth 2 up into it, stops at depth 0 and lands in slot 1.
        foreach (var c in cameras)
        {
            var i = count++;
            // Insertion keeps cameras of equal depth in the order they were enabled.
            while (i > 0 && _cameraOrder[i - 1].Depth > c.Depth)
            {
                _cameraOrder[i] = _cameraOrder[i - 1];
                i--;
            }
            _cameraOrder[i] = c;
        }

        // What no camera covers would otherwise show whatever the buffer held two frames ago.
        var size = BackBufferSize;
        Device.BindRenderTarget(default);
        Device.SetViewport(new Rectangle(0, 0, size.Width, size.Height));
        Device.SetScissor(null);
        Device.Clear(ClearTargets.All, Color.Black);
        for (var i = 0; i < count; i++)
        {
            var camera = _cameraOrder[i];
            _cameraOrder[i] = null!;
            // Drawing an earlier camera may have destroyed or disabled this one since the sort.
            if (!camera.IsAlive || !camera.IsActiveAndEnabled)
                continue;
            try
            {
                RenderCamera(camera);
            }
            catch (Exception e)
            {
                Log.Exception(e, camera);
            }
        }

        try
        {
            DrawOverlay();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // Reached even when a camera or the overlay threw, so what was queued for this frame does
        // not carry over into the next.
        _queued.Clear();
    }

    /// <summary>
    /// Moves the pool's frame count on by one. A texture released at count 10 is destroyed when the
    /// count reaches 25, unless it is lent out again before that.
    /// </summary>
    private void EndFrame() => Temporaries.EndFrame();

    internal void SetActiveTexture(RenderTexture? texture, CubemapFace face = CubemapFace.PositiveX)
    {
        _active = texture;
        if (texture is null)
        {
            Device.BindRenderTarget(default);
            var size = BackBufferSize;
            Device.SetViewport(new Rectangle(0, 0, size.Width, size.Height));
        }
        else
        {
            var target = Resources.Ensure(texture);
            // The target remembers which cube face is attached, so the device is asked to switch
            // only when a different face is wanted.
            if (texture.Dimension == TextureDimension.Cube && target.Face != (int)face)
            {
                Device.SetRenderTargetFace(target.Handle, target.Color.Handle, (int)face);
                target.Face = (int)face;
            }
            Device.BindRenderTarget(target.Handle);
            target.Dirty = true;
            Device.SetViewport(new Rectangle(0, 0, texture.Width, texture.Height));
        }
        // A scissor rectangle left from the previous target would cut off drawing in the new one.
        Device.SetScissor(null);
    }

    private void DrawOverlay()
    {
        if (_overlaySources.Count == 0)
            return;
        var size = BackBufferSize;
        Device.BindRenderTarget(default);
        Device.SetViewport(new Rectangle(0, 0, size.Width, size.Height));
        Device.SetScissor(null);

        // Must come before the first command, because DrawCommandNow draws with whatever frame
        // constants are current.
        SetFrame(Matrix4x4.Identity, Camera.PixelProjection(size.Width, size.Height), size, invertCulling: false);
        Shader.Globals.SetFloat(s_uiZTest, (float)CompareFunction.Always);

        if (_sourceOrder.Length < _overlaySources.Count)
            _sourceOrder = new IDrawSource[_overlaySources.Count * 2];
        var n = 0;
        // Sources are copied into order before they are asked for draws, so one that adds or
        // removes a source while collecting does not break the loop; the change shows from the
        // next frame.
        foreach (var s in _overlaySources)
        {
            var i = n++;
            while (i > 0 && Later(_sourceOrder[i - 1], s))
            {
                _sourceOrder[i] = _sourceOrder[i - 1];
                i--;
            }
            _sourceOrder[i] = s;
        }
        for (var i = 0; i < n; i++)
        {
            var source = _sourceOrder[i];
            _sourceOrder[i] = null!;
            // The list is emptied per source, so sorting works within one source and a later
            // source's commands all come after an earlier one's.
            _commands.Clear();
            try
            {
                source.CollectDraws(null, _commands);
            }
            catch (Exception e)
            {
                Log.Exception(e, source as EngineObject);
                // What the source had collected before it failed is dropped, and the next source
                // still draws.
                continue;
            }
            _commands.SortStable(0);
            for (var c = 0; c < _commands.Count; c++)
                DrawCommandNow(_commands[c]);
        }
        // Lets go of the meshes and materials the last commands refer to.
        _commands.Clear();
        Device.SetScissor(null);

        // The layer decides first and the order only breaks ties: layer 1 with order 0 comes after
        // layer 0 with order 50. Equal sources are not later than each other, so they stay in the
        // order they were added.
        static bool Later(IDrawSource a, IDrawSource b) =>
            a.SortingLayerValue != b.SortingLayerValue ? a.SortingLayerValue > b.SortingLayerValue : a.SortingOrder > b.SortingOrder;
    }

    /// <summary>Draws one command at once with the current frame constants.</summary>
    private void DrawCommandNow(in DrawCommand command)
    {
        // A mesh or material can be destroyed between collecting and drawing; such a command is
        // skipped silently.
        if (!command.Mesh.IsAlive || !command.Material.IsAlive)
            return;
        var item = new DrawItem
        {
            Mesh = command.Mesh,
            SubMesh = command.SubMesh,
            Material = command.Material,
            Pass = command.Pass,
            Matrix = command.Matrix,
            Block = command.Properties,
            Scissor = command.Scissor,
        };
        if (!ResolveShader(ref item, null, ""))
            return;
        DrawSingle(ref item);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // The frame steps go first so that no frame starts on released resources, and the device
        // goes last because the batcher and the shader variants were made on it.
        _disposed = true;
        _world.RemoveFrameStep(_renderStep);
        _world.RemoveFrameStep(_endStep);
        Temporaries.Clear();
        _batcher.Dispose();
        ShaderLibrary.ReleaseAllVariants(Device);
        Device.Dispose();
    }
}
