/*
 * Defines the draw-order numbers and turns queue text into one of them. TryParse splits a band
 * name from a signed offset, or reads the whole text as a number.
 */
namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Named draw-order bands. Queues above <see cref="GeometryLast"/> draw back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int GeometryLast = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>
    /// GeometryLast itself, 2500, is not transparent; 2501 is.
    /// </summary>
    public static bool IsTransparent(int queue) => queue > GeometryLast;

    /// <summary>Reads "Geometry", "Transparent+1", "AlphaTest-10" or a plain number.</summary>
    public static bool TryParse(string text, out int queue)
    {
        queue = 0;
        var span = text.AsSpan().Trim();
        var sign = span.IndexOfAny('+', '-');
        // A sign at index 0 belongs to a plain number such as "-5", so only a later one splits the
        // text. "Transparent+1" splits at 11 and gives 3000 + 1 = 3001.
        var name = sign > 0 ? span[..sign] : span;
        var offset = 0;
        if (sign > 0 && !int.TryParse(span[sign..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out offset))
            return false;
        // Names match by exact case.
        int? band = name switch
        {
            "Background" => Background,
            "Geometry" => Geometry,
            "AlphaTest" => AlphaTest,
            "GeometryLast" => GeometryLast,
            "Transparent" => Transparent,
            "Overlay" => Overlay,
            _ => null,
        };
        if (band is { } b)
        {
            queue = b + offset;
            return true;
        }
        // An offset needs a band name, so "2000+5" is refused.
        return sign <= 0 && int.TryParse(span, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out queue);
    }
}
