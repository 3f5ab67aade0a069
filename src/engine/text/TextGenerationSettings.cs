using System.Numerics;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

/// <summary>Everything a layout depends on besides the string. Two equal settings give the same layout.</summary>
public struct TextGenerationSettings : IEquatable<TextGenerationSettings>
{
    public TextGenerationSettings()
    {
    }

    public Font? Font;

    /// <summary>Size in the rectangle's units; glyphs are drawn at this times <see cref="ScaleFactor"/> pixels.</summary>
    public int FontSize = 14;

    public FontStyle FontStyle = FontStyle.Normal;

    /// <summary>Multiplies each line's height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Reads &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt; tags.</summary>
    public bool RichText = true;

    /// <summary>Pixels per unit of the rectangle: glyphs are rasterised at the screen's density and laid out in units.</summary>
    public float ScaleFactor = 1f;

    public TextAnchor TextAnchor = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>
    /// Picks the largest size between the two limits at which the text fits the rectangle; sizes set by markup stay
    /// as written.
    /// </summary>
    public bool ResizeTextForBestFit;

    public int ResizeTextMinSize = 10;

    public int ResizeTextMaxSize = 40;

    public Color Color = Color.White;

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 GenerationExtents;

    /// <summary>The rectangle's pivot (0..1 on each axis): output positions are relative to it.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public readonly bool Equals(TextGenerationSettings other) =>
        ReferenceEquals(Font, other.Font)
        && FontSize == other.FontSize
        && FontStyle == other.FontStyle
        && LineSpacing.Equals(other.LineSpacing)
        && RichText == other.RichText
        && ScaleFactor.Equals(other.ScaleFactor)
        && TextAnchor == other.TextAnchor
        && HorizontalOverflow == other.HorizontalOverflow
        && VerticalOverflow == other.VerticalOverflow
        && ResizeTextForBestFit == other.ResizeTextForBestFit
        && ResizeTextMinSize == other.ResizeTextMinSize
        && ResizeTextMaxSize == other.ResizeTextMaxSize
        && Color.Equals(other.Color)
        && GenerationExtents.Equals(other.GenerationExtents)
        && Pivot.Equals(other.Pivot);

    public override readonly bool Equals(object? obj) => obj is TextGenerationSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Font, FontSize, FontStyle, LineSpacing, RichText, ScaleFactor, TextAnchor, GenerationExtents);

    public static bool operator ==(TextGenerationSettings left, TextGenerationSettings right) => left.Equals(right);

    public static bool operator !=(TextGenerationSettings left, TextGenerationSettings right) => !left.Equals(right);
}
