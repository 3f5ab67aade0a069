namespace Korvendal.Engine.Text;

/// <summary>
/// Where a line may break. Latin-script words stay whole and break after spaces and hyphens; Chinese, Japanese and
/// Korean break between any two ideographs, kana or Hangul syllables, except that a line never starts with closing
/// punctuation or a small kana, and never ends with opening punctuation (kinsoku).
/// </summary>
internal static class LineBreakRules
{
    // Characters that may not begin a line: closing brackets and quotes, stops, small kana, the prolonged sound mark.
    private const string NoBreakBeforeChars =
        ")]}>,.;:!?%'\"" +
        "、。，．：；？！）］｝〕〉》」』】〙〗〟’”｠»›" +
        "ー々〻ゝゞヽヾ・‐゠–—～〜…‥‼⁇⁈⁉°′″℃¢％‰" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ" +
        "｡｣､･ｰｧｨｩｪｫｬｭｮｯ";

    // Characters that may not end a line: opening brackets and quotes, and currency signs that lead a number.
    private const string NoBreakAfterChars =
        "([{<" +
        "（［｛〔〈《「『【〘〖〝‘“｟«‹" +
        "$£¥€＄￡￥｢";

    [Flags]
    private enum Class : byte
    {
        None = 0,
        NoBreakBefore = 1,
        NoBreakAfter = 2,
        Anywhere = 4,
        Space = 8,
        Hyphen = 16,
        LetterOrDigit = 32,
    }

    // One entry per character of the basic plane, so that a layout asks each question in one look-up.
    private static readonly Class[] s_classes = BuildClasses();

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/> (code points).</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        var a = Of(before);
        var b = Of(after);
        if ((b & (Class.Space | Class.NoBreakBefore)) != 0 || (a & Class.NoBreakAfter) != 0)
            return false;
        if ((a & Class.Space) != 0)
            return true;
        if ((a & Class.Hyphen) != 0 && (b & Class.LetterOrDigit) != 0)
            return true;
        return ((a | b) & Class.Anywhere) != 0;
    }

    /// <summary>White space that ends words and hangs past the line's end rather than wrapping.</summary>
    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    private static Class Of(int c)
    {
        if ((uint)c < 0x10000)
            return s_classes[c];
        var cls = BreaksAnywhere(c) ? Class.Anywhere : Class.None;
        return System.Text.Rune.IsValid(c) && System.Text.Rune.IsLetterOrDigit(new System.Text.Rune(c)) ? cls | Class.LetterOrDigit : cls;
    }

    private static Class[] BuildClasses()
    {
        var classes = new Class[0x10000];
        for (var c = 0; c < classes.Length; c++)
        {
            var cls = BreaksAnywhere(c) ? Class.Anywhere : Class.None;
            if (char.IsLetterOrDigit((char)c))
                cls |= Class.LetterOrDigit;
            if (IsSpace(c))
                cls |= Class.Space;
            if (IsHyphen(c))
                cls |= Class.Hyphen;
            classes[c] = cls;
        }
        foreach (var c in NoBreakBeforeChars)
            classes[c] |= Class.NoBreakBefore;
        foreach (var c in NoBreakAfterChars)
            classes[c] |= Class.NoBreakAfter;
        return classes;
    }

    /// <summary>Scripts written without spaces between words, whose lines break between any two characters.</summary>
    public static bool BreaksAnywhere(int c) =>
        c is >= 0x2E80 and <= 0x2FDF // radicals
        or >= 0x3000 and <= 0x303F // CJK symbols and punctuation
        or >= 0x3040 and <= 0x30FF // kana
        or >= 0x3100 and <= 0x31FF // bopomofo, Hangul compatibility jamo, kana extensions
        or >= 0x3400 and <= 0x4DBF // ideographs, extension A
        or >= 0x4E00 and <= 0x9FFF // ideographs
        or >= 0xA960 and <= 0xA97F // Hangul jamo extended
        or >= 0xAC00 and <= 0xD7AF // Hangul syllables
        or >= 0xF900 and <= 0xFAFF // compatibility ideographs
        or >= 0xFE30 and <= 0xFE4F // compatibility forms
        or >= 0xFF00 and <= 0xFFEF // full-width and half-width forms
        or >= 0x1F300 and <= 0x1FAFF // pictographs and emoji
        or >= 0x20000 and <= 0x3FFFF; // ideographs, supplementary planes

    private static bool IsHyphen(int c) => c is '-' or 0x2010;
}
