using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI;

/// <summary>
/// The root of a UI tree: it draws the graphics below it. A root canvas in screen space sizes itself to the screen
/// (divided by <see cref="ScaleFactor"/>) and sits on it (overlay) or on a plane in front of its camera; in world
/// space it is placed like any object. A nested canvas draws with its parent unless it overrides sorting, when it
/// draws on its own at its own sorting order. Each drawing canvas keeps its graphics in as few batches as their
/// materials, textures and clipping allow, and rebuilds only what changed.
/// </summary>
[SingleInstance]
public sealed partial class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private float _planeDistance = 100f;
    private int _sortingOrder;
    private int _sortingLayerId;
    private bool _overrideSorting;
    private bool _pixelPerfect;
    private float _scaleFactor = 1f;
    private float _referencePixelsPerUnit = 100f;
    private World? _registeredIn;

    public RenderMode RenderMode { get => _renderMode; set => SetAndNotify(ref _renderMode, value); }

    /// <summary>The camera that draws a screen-space camera canvas and sees the events on it.</summary>
    public Camera? WorldCamera { get => _worldCamera; set => SetAndNotify(ref _worldCamera, value); }

    /// <summary>How far in front of its camera a screen-space camera canvas lies, in world units.</summary>
    public float PlaneDistance { get => _planeDistance; set => _planeDistance = value; }

    /// <summary>Canvases draw in order of sorting layer, then sorting order: higher orders draw on top.</summary>
    public int SortingOrder { get => _sortingOrder; set => SetAndNotify(ref _sortingOrder, Math.Clamp(value, short.MinValue, short.MaxValue)); }

    public int SortingLayerId { get => _sortingLayerId; set => SetAndNotify(ref _sortingLayerId, value); }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => SortingLayerId = Math.Max(0, SortingLayer.NameToID(value));
    }

    /// <summary>A nested canvas that draws on its own, at its own sorting order, instead of with its parent.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => SetAndNotify(ref _overrideSorting, value); }

    /// <summary>Snaps the corners of pictures to whole screen pixels (screen-space canvases).</summary>
    public bool PixelPerfect
    {
        get => _pixelPerfect;
        set
        {
            if (_pixelPerfect == value)
                return;
            _pixelPerfect = value;
            DirtyGraphicsBelow();
        }
    }

    /// <summary>Screen pixels per canvas unit; a canvas scaler sets it on the root.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            value = Math.Max(0.0001f, value);
            if (_scaleFactor == value)
                return;
            _scaleFactor = value;
            DirtyGraphicsBelow();
        }
    }

    /// <summary>Sprite pixels per canvas unit at which images show at their native size.</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set
        {
            if (_referencePixelsPerUnit == value)
                return;
            _referencePixelsPerUnit = value;
            DirtyGraphicsBelow();
        }
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The outermost enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
                canvas = parent;
            return canvas;
        }
    }

    /// <summary>The canvas that draws this one's graphics: itself when it is a root or overrides sorting, else its parent's.</summary>
    public Canvas DrawingCanvas => IsRootCanvas || _overrideSorting ? this : ParentCanvas!.DrawingCanvas;

    /// <summary>The render mode in effect: a nested canvas follows its root.</summary>
    public RenderMode EffectiveRenderMode => RootCanvas._renderMode;

    /// <summary>The sorting order in effect: a nested canvas that does not override sorting takes its parent's.</summary>
    public int EffectiveSortingOrder => DrawingCanvas == this ? _sortingOrder : DrawingCanvas._sortingOrder;

    /// <summary>
    /// The position of this canvas among all canvases in the order they draw in; overlay canvases use it to
    /// decide which is on top when their sorting orders are equal.
    /// </summary>
    public int RenderOrder { get; internal set; }

    /// <summary>The camera that pointer events on this canvas are seen through: none for overlays.</summary>
    public Camera? EventCamera => EffectiveRenderMode == RenderMode.ScreenSpaceOverlay
        || (EffectiveRenderMode == RenderMode.ScreenSpaceCamera && RootCanvas._worldCamera is null)
        ? null
        : RootCanvas._worldCamera ?? Camera.Main;

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public RectangleF PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera is { } cam)
                return cam.PixelRect;
            var size = UiSystem.Of(World).ScreenSize;
            return new RectangleF(0, 0, size.X, size.Y);
        }
    }

    /// <summary>Whether graphics below should snap to pixels now.</summary>
    internal bool IsPixelPerfectNow
    {
        get
        {
            var root = RootCanvas;
            return root._pixelPerfect && root._renderMode != RenderMode.WorldSpace && root._scaleFactor > 0;
        }
    }

    internal Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                foreach (var c in t.SceneObject.Components)
                    if (c is Canvas canvas && canvas.IsActiveAndEnabled)
                        return canvas;
            return null;
        }
    }

    /// <summary>Moves a point of <paramref name="rect"/>'s local space onto the nearest whole pixel of this root canvas's screen.</summary>
    internal Vector2 PixelAdjust(Vector2 point, RectTransform rect)
    {
        var toRoot = rect.LocalToWorld * Transform.WorldToLocal;
        var p = Vector3.Transform(new Vector3(point, 0), toRoot);
        var rootRect = ((RectTransform)Transform).Rect;
        var scale = _scaleFactor;
        var pixel = (new Vector2(p.X, p.Y) - rootRect.Min()) * scale;
        var snapped = new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y)) / scale + rootRect.Min();
        Matrix4x4.Invert(toRoot, out var back);
        var q = Vector3.Transform(new Vector3(snapped, p.Z), back);
        return new Vector2(q.X, q.Y);
    }

    /// <summary>
    /// Places and sizes a root screen-space canvas from the screen (overlay) or its camera; values are only
    /// written when they change, so a steady canvas does not move its graphics.
    /// </summary>
    internal void FitToScreen(Vector2 screen)
    {
        if (!IsRootCanvas || _renderMode == RenderMode.WorldSpace)
            return;
        var rect = (RectTransform)Transform;
        var scale = _scaleFactor;
        Vector3 position;
        Quaternion rotation;
        Vector3 localScale;
        Vector2 size;
        if (_renderMode == RenderMode.ScreenSpaceCamera && _worldCamera is { IsAlive: true } camera)
        {
            var pixels = camera.PixelRect;
            size = new Vector2(pixels.Width, pixels.Height) / scale;
            var ct = camera.Transform;
            var distance = _planeDistance;
            var worldHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var unit = pixels.Height > 0 ? worldHeight / pixels.Height * scale : 1f;
            position = ct.Position + ct.Forward * distance;
            rotation = ct.Rotation;
            localScale = new Vector3(unit);
        }
        else
        {
            size = screen / scale;
            position = new Vector3(screen * 0.5f, 0);
            rotation = Quaternion.Identity;
            localScale = new Vector3(scale);
        }
        if (rect.Pivot != new Vector2(0.5f))
            rect.Pivot = new Vector2(0.5f);
        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
        if (rect.LocalScale != localScale)
            rect.LocalScale = localScale;
        if (rect.LocalRotation != rotation)
            rect.LocalRotation = rotation;
        if (rect.LocalPosition != position)
            rect.LocalPosition = position;
    }

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).AddCanvas(this);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.RemoveCanvas(this);
        _registeredIn = null;
        ReleaseBatches();
    }

    protected override void OnDestroy() => DestroyMesh();

    private void SetAndNotify<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (IsActiveAndEnabled)
            UiSystem.Of(World).CanvasesChanged();
    }

    private void DirtyGraphicsBelow()
    {
        if (!IsActiveAndEnabled)
            return;
        foreach (var graphic in DrawingCanvas._graphics)
            graphic.SetVerticesDirty();
    }
}
