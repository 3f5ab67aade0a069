using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Layout;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>
/// Draws a sprite in its rectangle: stretched, nine-sliced, tiled or partly filled. Without a sprite it is a
/// rectangle of its colour. Its natural size is the sprite's size in canvas units.
/// </summary>
public partial class Image : MaskableGraphic, ILayoutElement, ICanvasRaycastFilter
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;
    private float _alphaHitTestMinimumThreshold;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
                return;
            _sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> without replacing it; sprite-swap transitions set it.</summary>
    public Sprite? OverrideSprite
    {
        get => ActiveSprite;
        set
        {
            if (_overrideSprite == value)
                return;
            _overrideSprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type { get => _type; set => SetVertices(ref _type, value, layout: true); }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get => _preserveAspect; set => SetVertices(ref _preserveAspect, value); }

    /// <summary>Whether a sliced or tiled image draws its middle.</summary>
    public bool FillCenter { get => _fillCenter; set => SetVertices(ref _fillCenter, value); }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value)
                return;
            _fillMethod = value;
            _fillOrigin = 0;
            SetVerticesDirty();
        }
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => SetVertices(ref _fillAmount, Math.Clamp(value, 0f, 1f)); }

    public bool FillClockwise { get => _fillClockwise; set => SetVertices(ref _fillClockwise, value); }

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for what the numbers mean per method (horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top).</summary>
    public int FillOrigin { get => _fillOrigin; set => SetVertices(ref _fillOrigin, value); }

    /// <summary>Scales the border and tile size of sliced and tiled images down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => SetVertices(ref _pixelsPerUnitMultiplier, Math.Max(0.01f, value)); }

    /// <summary>Hits count only where the sprite's alpha is at least this (0 lets every hit through); the texture must be readable.</summary>
    public float AlphaHitTestMinimumThreshold { get => _alphaHitTestMinimumThreshold; set => _alphaHitTestMinimumThreshold = value; }

    public bool HasBorder => ActiveSprite?.Border is { } b && b != Vector4.Zero;

    /// <summary>Sprite pixels per canvas unit: the sprite's density over the canvas's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePpu = ActiveSprite?.PixelsPerUnit ?? 100f;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    private float MultipliedPixelsPerUnit => PixelsPerUnit * _pixelsPerUnitMultiplier;

    private Sprite? ActiveSprite => _overrideSprite is { IsAlive: true } o ? o : _sprite is { IsAlive: true } s ? s : null;

    public override Texture? MainTexture
    {
        get
        {
            if (ActiveSprite is { } sprite)
                return sprite.Texture;
            if (Material.MainTexture is { } texture && Material != DefaultMaterial)
                return texture;
            return DefaultWhiteTexture;
        }
    }

    /// <summary>Sizes the rectangle to the sprite at the canvas's density.</summary>
    public override void SetNativeSize()
    {
        if (ActiveSprite is not { } sprite)
            return;
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / PixelsPerUnit;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = size;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (ActiveSprite is null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
                GenerateSliced(vh);
                break;
            case ImageType.Tiled:
                GenerateTiled(vh);
                break;
            case ImageType.Filled:
                GenerateFilled(vh);
                break;
            default:
                GenerateSimple(vh);
                break;
        }
    }

    /// <summary>The drawn rectangle of simple and filled images: the pixel-adjusted rectangle, narrowed to the sprite's proportions when asked.</summary>
    private RectangleF DrawingRect()
    {
        var r = GetPixelAdjustedRect();
        if (!_preserveAspect || ActiveSprite is not { } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0)
            return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = r.Width / spriteRatio;
            return new RectangleF(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
        }
        var width = r.Height * spriteRatio;
        return new RectangleF(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
    }

    private void GenerateSimple(VertexHelper vh)
    {
        var r = DrawingRect();
        var uv = ActiveSprite!.UV;
        vh.AddQuad(r.Min(), r.Max(), Color, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
    }

    // ---- Layout ----

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public float MinWidth => 0;

    public float PreferredWidth => PreferredSize().X;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => PreferredSize().Y;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>A stretched or filled image would like its sprite's size; a sliced or tiled one needs at least its border.</summary>
    private Vector2 PreferredSize()
    {
        if (ActiveSprite is not { } sprite)
            return Vector2.Zero;
        if (_type is ImageType.Sliced or ImageType.Tiled)
            return new Vector2(sprite.Border.X + sprite.Border.Z, sprite.Border.Y + sprite.Border.W) / MultipliedPixelsPerUnit;
        return new Vector2(sprite.Rect.Width, sprite.Rect.Height) / PixelsPerUnit;
    }

    // ---- Hits by alpha ----

    /// <summary>With an alpha threshold, a hit counts only where the sprite's pixel under it is opaque enough.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_alphaHitTestMinimumThreshold <= 0)
            return true;
        if (_alphaHitTestMinimumThreshold > 1)
            return false;
        if (ActiveSprite is not { } sprite)
            return true;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local))
            return false;
        if (!sprite.Texture.IsReadable)
        {
            Log.Error($"The alpha hit test of \"{DisplayName}\" needs a readable texture; \"{sprite.Texture.DisplayName}\" is not.");
            return true;
        }
        var pixel = SpritePixelAt(local, sprite);
        var x = Math.Clamp((int)pixel.X, 0, sprite.Texture.Width - 1);
        var y = Math.Clamp((int)pixel.Y, 0, sprite.Texture.Height - 1);
        return sprite.Texture.GetPixel32(x, y).A / 255f >= _alphaHitTestMinimumThreshold;
    }

    /// <summary>The texture pixel drawn at a local point, following how this image maps its sprite.</summary>
    private Vector2 SpritePixelAt(Vector2 local, Sprite sprite)
    {
        var r = _type is ImageType.Simple or ImageType.Filled ? DrawingRect() : GetPixelAdjustedRect();
        var p = local - r.Min();
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        Vector2 inSprite;
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
            case ImageType.Tiled:
                {
                    var border = sprite.Border;
                    var ppu = MultipliedPixelsPerUnit;
                    inSprite = new Vector2(
                        MapAxis(p.X, r.Width, border.X, border.Z, size.X, ppu, _type == ImageType.Tiled),
                        MapAxis(p.Y, r.Height, border.Y, border.W, size.Y, ppu, _type == ImageType.Tiled));
                    break;
                }
            default:
                inSprite = r.Width > 0 && r.Height > 0 ? p / new Vector2(r.Width, r.Height) * size : Vector2.Zero;
                break;
        }
        return new Vector2(sprite.Rect.X, sprite.Rect.Y) + inSprite;
    }

    /// <summary>One axis of the sliced or tiled mapping: borders one to one, the middle stretched or repeated.</summary>
    private static float MapAxis(float position, float length, float borderStart, float borderEnd, float spriteSize, float ppu, bool tile)
    {
        var start = borderStart / ppu;
        var end = borderEnd / ppu;
        if (position < start)
            return position * ppu;
        if (position > length - end)
            return spriteSize - (length - position) * ppu;
        var middleSprite = spriteSize - borderStart - borderEnd;
        var middleRect = length - start - end;
        if (tile)
        {
            var tile_ = middleSprite / ppu;
            return borderStart + (tile_ > 0 ? (position - start) % tile_ * ppu : 0);
        }
        return borderStart + (middleRect > 0 ? (position - start) / middleRect * middleSprite : 0);
    }

    private void SetVertices<T>(ref T field, T value, bool layout = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        if (layout)
            SetLayoutDirty();
    }
}
