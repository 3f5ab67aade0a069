/*
 * Makes the grey, bump and white cube textures on first use and keeps them in static fields,
 * building one again when the kept one is no longer alive. For turns a default's name into one of
 * the flat textures.
 */
namespace Korvendal.Engine.Rendering.Shading;

/// <summary>The textures a texture property falls back to: "white", "black", "grey" and "bump" (a flat normal).</summary>
internal static class DefaultTextures
{
    private static Texture2D? s_grey;
    private static Texture2D? s_bump;

    public static Texture2D Grey => s_grey is { IsAlive: true } g ? g : s_grey = Solid("Grey", new Color32(128, 128, 128));

    /// <summary>
    /// Decoded as value / 255 * 2 - 1, (128, 128, 255) is about (0, 0, 1): straight out of the
    /// surface.
    /// </summary>
    public static Texture2D Bump => s_bump is { IsAlive: true } b ? b : s_bump = Solid("Bump", new Color32(128, 128, 255));

    private static Cubemap? s_whiteCube;

    /// <summary>What a cube sampler without a cube map reads.</summary>
    public static Cubemap WhiteCube
    {
        get
        {
            if (s_whiteCube is { IsAlive: true } c)
                return c;
            c = new Cubemap(1, name: "White cube");
            for (var face = 0; face < 6; face++)
                c.SetPixel((CubemapFace)face, 0, 0, Color.White);
            c.Apply();
            return s_whiteCube = c;
        }
    }

    /// <summary>
    /// Matching is case-sensitive, and an unknown name gives white instead of failing.
    /// </summary>
    public static Texture2D For(string name) => name switch
    {
        "black" => Texture2D.Black,
        "grey" or "gray" => Grey,
        "bump" => Bump,
        _ => Texture2D.White,
    };

    private static Texture2D Solid(string name, Color32 color)
    {
        var t = new Texture2D(4, 4, name: name);
        // One entry for each of the 4 x 4 pixels; the two sizes must change together.
        Span<Color32> pixels = stackalloc Color32[16];
        pixels.Fill(color);
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
