using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Layout;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>
/// Something a canvas draws: a mesh the graphic builds in its own rectangle, a colour, a material and a texture.
/// Changes only mark the graphic dirty; after layout, in the same frame, the UI rebuilds the mesh of each graphic
/// whose vertices are dirty and the material of each whose material is dirty, and its canvas takes the result.
/// A steady graphic costs its canvas nothing.
/// </summary>
public abstract class Graphic : Behaviour
{
    private static Material? s_defaultMaterial;

    private Color _color = Color.White;
    private Material? _material;
    private bool _raycastTarget = true;
    private Vector4 _raycastPadding;
    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    private Canvas? _canvas;
    private bool _canvasKnown;
    private RectTransform? _subscribed;
    private World? _registeredIn;
    private Color _tint = Color.White;
    private ColorTween _tween;

    /// <summary>The material of graphics that set none: "UI/Default".</summary>
    public static Material DefaultGraphicMaterial
    {
        get
        {
            if (s_defaultMaterial is { IsAlive: true })
                return s_defaultMaterial;
            var shader = Shader.Find("UI/Default") ?? throw new InvalidOperationException("The shader \"UI/Default\" is missing, so UI graphics cannot draw.");
            return s_defaultMaterial = new Material(shader, "Default UI Material");
        }
    }

    /// <summary>The texture of graphics that have none: one white pixel, so that vertex colours show as they are.</summary>
    public static Texture2D DefaultWhiteTexture => Texture2D.White;

    /// <summary>Raised when the layout, the vertices or the material of this graphic is marked dirty.</summary>
    public event Action<Graphic>? LayoutDirtied;

    public event Action<Graphic>? VerticesDirtied;

    public event Action<Graphic>? MaterialDirtied;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The material set on this graphic, or <see cref="DefaultMaterial"/> when none is.</summary>
    public virtual Material Material
    {
        get => _material is { IsAlive: true } m ? m : DefaultMaterial;
        set
        {
            if (_material == value)
                return;
            _material = value;
            SetMaterialDirty();
        }
    }

    public virtual Material DefaultMaterial => DefaultGraphicMaterial;

    /// <summary>The material the canvas draws with: <see cref="Material"/> as the modifiers on this object (masks) change it.</summary>
    public virtual Material MaterialForRendering
    {
        get
        {
            var material = Material;
            foreach (var c in SceneObject.Components)
                if (c is IMaterialModifier modifier && c is not Behaviour { IsActiveAndEnabled: false } && c.IsAlive)
                    material = modifier.GetModifiedMaterial(material);
            return material;
        }
    }

    /// <summary>The texture the canvas binds as "_MainTex"; null draws with <see cref="DefaultWhiteTexture"/>.</summary>
    public virtual Texture? MainTexture => DefaultWhiteTexture;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value)
                return;
            _raycastTarget = value;
        }
    }

    /// <summary>How far inside the rectangle hits start: left, bottom, right, top; negative values reach beyond it.</summary>
    public Vector4 RaycastPadding { get => _raycastPadding; set => _raycastPadding = value; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas at or above this graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_canvasKnown && IsAlive)
            {
                _canvas = FindCanvas();
                _canvasKnown = true;
            }
            return _canvas;
        }
    }

    /// <summary>This graphic's place in its canvas's drawing order, or -1 while it is not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>A colour the canvas multiplies into the mesh without rebuilding it; cross-fades move it.</summary>
    public Color Tint => _tint;

    /// <summary>Set by a rectangular mask when the graphic lies wholly outside it; a culled graphic is not drawn.</summary>
    public bool Culled { get; private set; }

    /// <summary>The clip rectangle in the drawing canvas's space, when a rectangular mask clips this graphic.</summary>
    public RectangleF ClipRect { get; private set; }

    public bool HasClipRect { get; private set; }

    /// <summary>Marks everything for rebuilding: layout, vertices and material.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetLayoutDirty()
    {
        if (!IsActiveAndEnabled)
            return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        LayoutDirtied?.Invoke(this);
    }

    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        if (!IsActiveAndEnabled)
            return;
        UiSystem.Of(World).QueueGraphic(this);
        VerticesDirtied?.Invoke(this);
    }

    public virtual void SetMaterialDirty()
    {
        _materialDirty = true;
        if (!IsActiveAndEnabled)
            return;
        UiSystem.Of(World).QueueGraphic(this);
        MaterialDirtied?.Invoke(this);
    }

    /// <summary>Sizes the rectangle to the graphic's content, for graphics that have a natural size.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Fills <paramref name="vh"/> with the graphic's mesh in its local space; by default a quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.Clear();
        vh.AddQuad(r.Min(), r.Max(), _color, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// The rectangle, with its corners moved onto whole screen pixels when the canvas is pixel perfect, so that
    /// pictures stay crisp.
    /// </summary>
    public RectangleF GetPixelAdjustedRect()
    {
        var rect = RectTransform.Rect;
        if (Canvas is not { } canvas || !canvas.IsPixelPerfectNow)
            return rect;
        var min = PixelAdjustPoint(rect.Min());
        var max = PixelAdjustPoint(rect.Max());
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A local point moved onto the nearest whole screen pixel when the canvas is pixel perfect.</summary>
    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        if (Canvas is not { } canvas || !canvas.IsPixelPerfectNow)
            return point;
        return canvas.RootCanvas.PixelAdjust(point, RectTransform);
    }

    /// <summary>
    /// Whether a hit at <paramref name="screenPoint"/> is valid for this graphic: every raycast filter from here up
    /// to the next sort-override canvas must allow it, with groups above one that ignores its parents left out.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
            return false;
        var ignoreParentGroups = false;
        for (var t = Transform; t is not null;)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is Canvas { OverrideSorting: true, IsActiveAndEnabled: true })
                    stop = true;
                if (c is not ICanvasRaycastFilter filter || !c.IsAlive)
                    continue;
                if (c is Behaviour { IsActiveAndEnabled: false })
                    continue;
                bool valid;
                if (c is CanvasGroup group)
                {
                    if (ignoreParentGroups)
                        continue;
                    if (group.IgnoreParentGroups)
                        ignoreParentGroups = true;
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                else
                {
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                if (!valid)
                    return false;
            }
            t = stop ? null : t.Parent;
        }
        return true;
    }

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds, colour and alpha as asked.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        if (!useRgb && !useAlpha)
            return;
        var to = new Color(useRgb ? target.R : _tint.R, useRgb ? target.G : _tint.G, useRgb ? target.B : _tint.B, useAlpha ? target.A : _tint.A);
        if (duration <= 0 || !IsActiveAndEnabled)
        {
            _tween.Active = false;
            SetTint(to);
            return;
        }
        _tween = new ColorTween { From = _tint, To = to, Duration = duration, IgnoreTimeScale = ignoreTimeScale, Active = true };
        UiSystem.Of(World).AddTween(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Advances a running cross-fade; false once it has ended.</summary>
    internal bool StepTween(float delta, float unscaledDelta)
    {
        if (!_tween.Active || !IsActiveAndEnabled)
            return false;
        SetTint(_tween.Step(delta, unscaledDelta));
        return _tween.Active;
    }

    private void SetTint(Color tint)
    {
        if (_tint == tint)
            return;
        _tint = tint;
    }

    /// <summary>Called by a rectangular mask: whether the graphic lies wholly outside the clip rectangle.</summary>
    public virtual void Cull(RectangleF clipRect, bool validRect)
    {
        var cull = !validRect || !Overlaps(clipRect);
        if (cull == Culled)
            return;
        Culled = cull;
        BatchCanvas?.GraphicStructureChanged();
    }

    /// <summary>Draws the graphic again after a rectangular mask stopped clipping it.</summary>
    internal void UnCull()
    {
        if (!Culled)
            return;
        Culled = false;
        BatchCanvas?.GraphicStructureChanged();
    }

    /// <summary>Called by a rectangular mask with the rectangle (in the drawing canvas's space) to clip to, or with false to stop clipping.</summary>
    public virtual void SetClipRect(RectangleF clipRect, bool validRect)
    {
        if (HasClipRect == validRect && (!validRect || ClipRect == clipRect))
            return;
        HasClipRect = validRect;
        ClipRect = validRect ? clipRect : default;
        BatchCanvas?.GraphicStructureChanged();
    }

    /// <summary>Whether this graphic's rectangle, seen in the drawing canvas's space, overlaps <paramref name="rect"/>.</summary>
    internal bool Overlaps(RectangleF rect)
    {
        if (BatchCanvas is not { } canvas)
            return false;
        var own = RectTransform.RectIn(canvas.Transform);
        return own.X < rect.X + rect.Width && own.X + own.Width > rect.X && own.Y < rect.Y + rect.Height && own.Y + own.Height > rect.Y;
    }

    // ---- What the canvas reads ----

    /// <summary>The canvas that draws this graphic: the nearest root or sort-override canvas.</summary>
    internal Canvas? BatchCanvas { get; set; }

    /// <summary>Position in the drawing canvas's list, for removal without a search.</summary>
    internal int CanvasSlot { get; set; } = -1;

    /// <summary>Grows whenever the mesh was rebuilt.</summary>
    internal int GeometryVersion { get; private set; }

    internal Material? RenderMaterial { get; private set; }

    internal Texture? RenderTexture { get; private set; }

    internal GraphicMesh Mesh { get; } = new();

    /// <summary>Rebuilds what is marked dirty; run by the UI after layout.</summary>
    internal void RebuildDirty(VertexHelper vh)
    {
        if (!IsActiveAndEnabled)
            return;
        if (_verticesDirty)
        {
            _verticesDirty = false;
            UpdateGeometry(vh);
        }
        if (_materialDirty)
        {
            _materialDirty = false;
            UpdateMaterial();
        }
    }

    /// <summary>Builds the mesh and hands it through the mesh modifiers on this object.</summary>
    protected virtual void UpdateGeometry(VertexHelper vh)
    {
        var hadMesh = Mesh.VertexCount > 0;
        vh.Clear();
        var size = RectTransform.Size;
        if (size.X >= 0 && size.Y >= 0)
            OnPopulateMesh(vh);
        foreach (var c in SceneObject.Components)
            if (c is IMeshModifier modifier && c.IsAlive)
                modifier.ModifyMesh(vh);
        Mesh.CopyFrom(vh);
        GeometryVersion++;
        // A canvas only draws graphics that have a mesh; gaining or losing one changes what it draws.
        if (hadMesh != Mesh.VertexCount > 0)
            BatchCanvas?.GraphicStructureChanged();
    }

    protected virtual void UpdateMaterial()
    {
        RenderMaterial = MaterialForRendering;
        RenderTexture = MainTexture;
        BatchCanvas?.GraphicStructureChanged();
    }

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).AddGraphic(this);
        _subscribed = RectTransform;
        _subscribed.RectChanged += OnRectChanged;
        RefreshCanvas();
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.RemoveGraphic(this);
        _registeredIn = null;
        if (_subscribed is not null)
            _subscribed.RectChanged -= OnRectChanged;
        _subscribed = null;
        BatchCanvas?.RemoveGraphic(this);
        BatchCanvas = null;
        _canvas = null;
        _canvasKnown = false;
        Depth = -1;
        _tween.Active = false;
        if (Transform.Parent is RectTransform parent)
            LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    /// <summary>Finds the canvas again after the hierarchy or a canvas changed; moves to the new one's list.</summary>
    internal virtual void RefreshCanvas()
    {
        _canvas = FindCanvas();
        _canvasKnown = true;
        var batch = _canvas?.DrawingCanvas;
        if (batch == BatchCanvas)
            return;
        BatchCanvas?.RemoveGraphic(this);
        BatchCanvas = batch;
        batch?.AddGraphic(this);
        // Masks count to the sort-override canvas, so a new canvas may mean new stencil and clipping.
        SetMaterialDirty();
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is Canvas canvas && canvas.IsActiveAndEnabled)
                    return canvas;
        return null;
    }

    private void OnRectChanged(RectTransform rect)
    {
        SetVerticesDirty();
        if (!UiSystem.Of(World).Layout.IsRebuilding)
            SetLayoutDirty();
    }
}
