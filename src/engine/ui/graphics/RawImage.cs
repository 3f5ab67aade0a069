using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>Draws any texture (a render texture, a video frame, a downloaded picture) over its rectangle, through a uv rectangle.</summary>
public class RawImage : MaskableGraphic
{
    private Texture? _texture;
    private RectangleF _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value)
                return;
            _texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (origin bottom left); beyond 0..1 repeats or clamps as the texture wraps.</summary>
    public RectangleF UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value)
                return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture
    {
        get
        {
            if (_texture is { IsAlive: true } texture)
                return texture;
            if (Material != DefaultMaterial && Material.MainTexture is { } own)
                return own;
            return DefaultWhiteTexture;
        }
    }

    /// <summary>Sizes the rectangle to the shown part of the texture, one pixel a unit.</summary>
    public override void SetNativeSize()
    {
        if (_texture is not { IsAlive: true } texture)
            return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(MathF.Round(texture.Width * _uvRect.Width), MathF.Round(texture.Height * _uvRect.Height));
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (MainTexture is null)
            return;
        var r = GetPixelAdjustedRect();
        vh.AddQuad(r.Min(), r.Max(), Color, new Vector2(_uvRect.X, _uvRect.Y), new Vector2(_uvRect.X + _uvRect.Width, _uvRect.Y + _uvRect.Height));
    }
}
