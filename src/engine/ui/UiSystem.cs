using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Layout;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.UI;

/// <summary>
/// The UI's share of a world's frame, made the first time anything of the UI asks for it. In
/// <see cref="FrameStage.Input"/> it gives the debug GUI and then the event system their input. In
/// <see cref="FrameStage.Layout"/> it scales and places root canvases, lays out what was marked, clips, rebuilds the
/// meshes and materials of changed graphics and brings each drawing canvas's batches up to date, in that order.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<LayoutGroup> _layoutGroups = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<CanvasScaler> _scalers = [];
    private readonly List<RectMask2D> _clippers = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<Graphic> _rebuildQueue = [];
    private readonly HashSet<Graphic> _queued = [];
    private readonly List<Graphic> _tweens = [];
    private readonly VertexHelper _vertexHelper = new();
    private uint _seenHierarchy = uint.MaxValue;
    private bool _canvasesChanged = true;
    private int _groupVersion;

    private UiSystem(World world)
    {
        _world = world;
        Layout = new LayoutRebuilder();
        world.AddFrameStep(FrameStage.Input, static w => w.System<UiSystem>().RunInputStage());
        world.AddFrameStep(FrameStage.Layout, static w => w.System<UiSystem>().RunLayoutStage());
        // Before the renderer, so that the debug GUI's pass is drawn in the same frame.
        world.AddFrameStep(FrameStage.Render, static w => w.System<UiSystem>().RunRenderStage(), order: -1000);
    }

    /// <summary>The UI system of <paramref name="world"/>, made and hooked into its frame on first use.</summary>
    public static UiSystem Of(World world) => world.TryGetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>The UI system of <paramref name="world"/> when one was made and the world still runs.</summary>
    public static UiSystem? Find(World world) => world.IsDisposed ? null : world.TryGetSystem<UiSystem>();

    public World World => _world;

    public LayoutRebuilder Layout { get; }

    /// <summary>The enabled canvases, roots and nested.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Graphics whose mesh or material was rebuilt since the world began; a steady UI adds none.</summary>
    public int GraphicRebuildCount { get; private set; }

    /// <summary>The screen's size in pixels, or zero without a screen.</summary>
    public Vector2 ScreenSize => _world.TryGetSystem<Screen>() is { } screen ? new Vector2(screen.Width, screen.Height) : Vector2.Zero;

    /// <summary>Lays out, rebuilds and batches now, as the frame's layout stage does; for code that must measure at once.</summary>
    public void ForceUpdateCanvases() => RunLayoutStage();

    internal void AddLayoutGroup(LayoutGroup group) => _layoutGroups.Add(group);

    internal void RemoveLayoutGroup(LayoutGroup group) => _layoutGroups.Remove(group);

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        CanvasesChanged();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        ForgetDrawSource(canvas);
        CanvasesChanged();
    }

    /// <summary>A canvas came, went or changed how it draws: graphics look for their canvas again this frame.</summary>
    internal void CanvasesChanged() => _canvasesChanged = true;

    internal void AddScaler(CanvasScaler scaler) => _scalers.Add(scaler);

    internal void RemoveScaler(CanvasScaler scaler) => _scalers.Remove(scaler);

    internal void AddClipper(RectMask2D clipper) => _clippers.Add(clipper);

    internal void RemoveClipper(RectMask2D clipper) => _clippers.Remove(clipper);

    internal void AddGraphic(Graphic graphic) => _graphics.Add(graphic);

    internal void RemoveGraphic(Graphic graphic)
    {
        _graphics.Remove(graphic);
        _tweens.Remove(graphic);
    }

    internal void QueueGraphic(Graphic graphic)
    {
        if (_queued.Add(graphic))
            _rebuildQueue.Add(graphic);
    }

    internal void AddTween(Graphic graphic)
    {
        if (!_tweens.Contains(graphic))
            _tweens.Add(graphic);
    }

    /// <summary>A canvas group changed: canvases fade their graphics again and selectables check their groups.</summary>
    internal void GroupsChanged() => _groupVersion++;

    internal int GroupVersion => _groupVersion;

    private void RunLayoutStage()
    {
        var screen = ScreenSize;
        var dpi = _world.TryGetSystem<Screen>()?.Dpi ?? 96f;
        foreach (var scaler in _scalers)
            scaler.Apply(screen, dpi);
        foreach (var canvas in _canvases)
            canvas.FitToScreen(screen);

        if (_canvasesChanged || _world.HierarchyVersion != _seenHierarchy)
            HierarchyChanged();

        CheckSelectableGroups();
        foreach (var group in _layoutGroups)
            group.CheckChildren();
        Layout.RunQueued();

        foreach (var clipper in _clippers)
            clipper.PerformClipping();

        RebuildGraphics();

        StepTweens();

        var hierarchy = _world.HierarchyVersion;
        foreach (var canvas in _canvases)
            if (canvas.DrawingCanvas == canvas)
                canvas.UpdateBatches(hierarchy, _groupVersion);
        SyncDrawSources();
    }

    /// <summary>
    /// Rebuilds the queued graphics. A graphic marked again while the queue runs (a text whose font texture another
    /// text's glyphs just rebuilt) goes to the back and is rebuilt again; a graphic that keeps marking itself is left
    /// for the next frame rather than holding this one.
    /// </summary>
    private void RebuildGraphics()
    {
        var limit = _rebuildQueue.Count * 4 + 64;
        var done = 0;
        while (done < _rebuildQueue.Count && done < limit)
        {
            var graphic = _rebuildQueue[done++];
            _queued.Remove(graphic);
            if (!graphic.IsAlive)
                continue;
            graphic.RebuildDirty(_vertexHelper);
            GraphicRebuildCount++;
        }
        _rebuildQueue.RemoveRange(0, done);
    }

    /// <summary>
    /// Objects changed parent or order, or a canvas came or went: graphics find their canvas, masks and clips
    /// again, and canvases take their draw order afresh.
    /// </summary>
    private void HierarchyChanged()
    {
        _seenHierarchy = _world.HierarchyVersion;
        _canvasesChanged = false;
        foreach (var graphic in _graphics)
            graphic.RefreshCanvas();
        foreach (var clipper in _clippers)
            clipper.HierarchyChanged();
        AssignRenderOrder();
        _groupVersion++;
    }

    /// <summary>Numbers the canvases in the order of the hierarchy, which breaks ties between equal sorting orders.</summary>
    private void AssignRenderOrder()
    {
        var order = 0;
        foreach (var root in _world.AllRoots())
            Number(root.Transform, ref order);

        static void Number(Transform t, ref int order)
        {
            if (!t.SceneObject.ActiveInHierarchy)
                return;
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                canvas.RenderOrder = order++;
            foreach (var child in t.Children)
                Number(child, ref order);
        }
    }

    private void StepTweens()
    {
        if (_tweens.Count == 0)
            return;
        var clock = _world.Clock;
        for (var i = _tweens.Count - 1; i >= 0; i--)
            if (!_tweens[i].StepTween(clock.DeltaTime, clock.UnscaledDeltaTime))
                _tweens.RemoveAt(i);
    }
}
