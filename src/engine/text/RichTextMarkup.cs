using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Text;

/// <summary>
/// Reads the simple markup of UI texts: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]&gt; or a colour name, and
/// &lt;size=n&gt;, each closed by its &lt;/…&gt; tag and freely nested. A tag that is malformed, unknown or closes
/// nothing open stays visible text. Tags stay in the string and take no room.
/// </summary>
internal static class RichTextMarkup
{
    /// <summary>Marks a character that belongs to a tag.</summary>
    public const int Tag = -1;

    /// <summary>Marks the second half of a surrogate pair, drawn with the first.</summary>
    public const int Continuation = -2;

    // No tag of this markup is longer; a '<' with no '>' within this reach is text.
    private const int LongestTag = 32;

    private static readonly (string Name, Color32 Color)[] s_names =
    [
        ("aqua", new Color32(0, 255, 255)), ("black", new Color32(0, 0, 0)), ("blue", new Color32(0, 0, 255)),
        ("brown", new Color32(165, 42, 42)), ("cyan", new Color32(0, 255, 255)), ("darkblue", new Color32(0, 0, 160)),
        ("fuchsia", new Color32(255, 0, 255)), ("green", new Color32(0, 128, 0)), ("grey", new Color32(128, 128, 128)),
        ("gray", new Color32(128, 128, 128)), ("lightblue", new Color32(173, 216, 230)), ("lime", new Color32(0, 255, 0)),
        ("magenta", new Color32(255, 0, 255)), ("maroon", new Color32(128, 0, 0)), ("navy", new Color32(0, 0, 128)),
        ("olive", new Color32(128, 128, 0)), ("orange", new Color32(255, 165, 0)), ("purple", new Color32(128, 0, 128)),
        ("red", new Color32(255, 0, 0)), ("silver", new Color32(192, 192, 192)), ("teal", new Color32(0, 128, 128)),
        ("white", new Color32(255, 255, 255)), ("yellow", new Color32(255, 255, 0)),
    ];

    /// <summary>
    /// Fills one entry per UTF-16 unit: the code point (or <see cref="Tag"/>, <see cref="Continuation"/>), the size
    /// set by markup (0 for the base size), the style and the colour.
    /// </summary>
    public static void Read(ReadOnlySpan<char> text, bool rich, FontStyle baseStyle, Color32 baseColor,
        Span<int> code, Span<int> size, Span<FontStyle> style, Span<Color32> color, List<Color32> colors, List<int> sizes)
    {
        colors.Clear();
        sizes.Clear();
        int bold = 0, italic = 0;
        for (var i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref bold, ref italic, colors, sizes, out var length))
            {
                code.Slice(i, length).Fill(Tag);
                size.Slice(i, length).Fill(0);
                style.Slice(i, length).Fill(baseStyle);
                color.Slice(i, length).Fill(baseColor);
                i += length;
                continue;
            }
            var s = baseStyle;
            if (bold > 0)
                s |= FontStyle.Bold;
            if (italic > 0)
                s |= FontStyle.Italic;
            var c = colors.Count > 0 ? colors[^1] : baseColor;
            var z = sizes.Count > 0 ? sizes[^1] : 0;
            var units = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            code[i] = units == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (units == 2)
                code[i + 1] = Continuation;
            for (var k = i; k < i + units; k++)
            {
                size[k] = z;
                style[k] = s;
                color[k] = c;
            }
            i += units;
        }
    }

    private static bool TryTag(ReadOnlySpan<char> text, int start, ref int bold, ref int italic, List<Color32> colors, List<int> sizes, out int length)
    {
        length = 0;
        var reach = text.Slice(start + 1, Math.Min(LongestTag, text.Length - start - 1));
        var close = reach.IndexOf('>');
        if (close < 0)
            return false;
        var inner = reach[..close];
        length = close + 2;
        switch (inner)
        {
            case "b":
                bold++;
                return true;
            case "i":
                italic++;
                return true;
            case "/b" when bold > 0:
                bold--;
                return true;
            case "/i" when italic > 0:
                italic--;
                return true;
            case "/color" when colors.Count > 0:
                colors.RemoveAt(colors.Count - 1);
                return true;
            case "/size" when sizes.Count > 0:
                sizes.RemoveAt(sizes.Count - 1);
                return true;
        }
        if (inner.StartsWith("size=") && int.TryParse(inner[5..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            sizes.Add(n);
            return true;
        }
        if (inner.StartsWith("color=") && TryColor(Unquote(inner[6..]), out var colour))
        {
            colors.Add(colour);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0] ? value[1..^1] : value;

    /// <summary>"#rrggbb", "#rrggbbaa" or a colour name, upper or lower case.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8))
                return false;
            Span<byte> channels = [0, 0, 0, 255];
            for (var k = 0; k < hex.Length / 2; k++)
            {
                var hi = HexDigit(hex[2 * k]);
                var lo = HexDigit(hex[2 * k + 1]);
                if (hi < 0 || lo < 0)
                    return false;
                channels[k] = (byte)(hi * 16 + lo);
            }
            color = new Color32(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }
        foreach (var (name, c) in s_names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }
        return false;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
