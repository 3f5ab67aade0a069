using SkiaSharp;

namespace Korvendal.Engine.Text;

/// <summary>
/// The system faces that supply characters a font lacks. Faces for Han, Hangul and kana are looked up once; any other
/// character is asked of the font manager once and the answer (a face, or none) kept, because that lookup walks the
/// whole font configuration. Shared by all fonts; safe from any thread.
/// </summary>
internal static class FontFallback
{
    // One character of each script the game starts in whose face the main font is unlikely to have.
    private const string Probes = "中한あ";

    private static readonly Lock s_lock = new();
    private static readonly List<(SKTypeface Face, SKFont Probe)> s_faces = [];
    private static readonly Dictionary<int, SKTypeface?> s_byCharacter = [];
    private static bool s_seeded;

    /// <summary>A system face that has a glyph for the character, or null when none has.</summary>
    public static SKTypeface? Find(int codepoint)
    {
        lock (s_lock)
        {
            if (!s_seeded)
            {
                s_seeded = true;
                foreach (var probe in Probes)
                    Ask(probe);
            }
            if (s_byCharacter.TryGetValue(codepoint, out var known))
                return known;
            foreach (var (face, probe) in s_faces)
            {
                if (probe.ContainsGlyph(codepoint))
                    return face;
            }
            return Ask(codepoint);
        }
    }

    private static SKTypeface? Ask(int codepoint)
    {
        var face = SKFontManager.Default.MatchCharacter(codepoint);
        SKTypeface? found = null;
        if (face is not null)
        {
            var known = s_faces.FindIndex(f => f.Face.FamilyName == face.FamilyName && f.Face.FontStyle.Weight == face.FontStyle.Weight);
            if (known >= 0)
            {
                face.Dispose();
                face = s_faces[known].Face;
            }
            var probe = known >= 0 ? s_faces[known].Probe : new SKFont(face, 12f);
            if (probe.ContainsGlyph(codepoint))
            {
                found = face;
                if (known < 0)
                    s_faces.Add((face, probe));
            }
            else if (known < 0)
            {
                probe.Dispose();
                face.Dispose();
            }
        }
        s_byCharacter[codepoint] = found;
        return found;
    }
}
