using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.Rendering;

/// <summary>
/// A rectangle of a texture shown as a picture: its pixels (origin bottom left), a pivot, a nine-slice border
/// and a scale in pixels per world unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string? name) : base(name ?? texture.DisplayName)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>Makes a sprite of <paramref name="rect"/> (pixels) of a texture; <paramref name="pivot"/> is a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Right > texture.Width + 0.001f || rect.Bottom > texture.Height + 0.001f || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} does not lie inside \"{texture.DisplayName}\" ({texture.Width} × {texture.Height}).");
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be above zero.");
        return new Sprite(texture, rect, pivot * new Vector2(rect.Width, rect.Height), pixelsPerUnit, border, name);
    }

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels within the texture, origin bottom left.</summary>
    public RectangleF Rect { get; }

    public RectangleF TextureRect => Rect;

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public Vector2 NormalizedPivot => new(Pivot.X / Rect.Width, Pivot.Y / Rect.Height);

    /// <summary>Left, bottom, right and top borders in pixels, for nine-slice drawing.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The rectangle's texture coordinates: min u, min v, max u, max v.</summary>
    public Vector4 UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Right / Texture.Width, Rect.Bottom / Texture.Height);

    /// <summary>The sprite's extent in its own space (world units, pivot at the origin).</summary>
    public Bounds Bounds
    {
        get
        {
            var min = -Pivot / PixelsPerUnit;
            var max = (new Vector2(Rect.Width, Rect.Height) - Pivot) / PixelsPerUnit;
            return Bounds.FromMinMax(new Vector3(min, 0), new Vector3(max, 0));
        }
    }

    protected internal override EngineObject CloneAsset() => new Sprite(Texture, Rect, Pivot, PixelsPerUnit, Border, DisplayName);
}
