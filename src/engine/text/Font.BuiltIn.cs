namespace Korvendal.Engine.Text;

public sealed partial class Font
{
    /// <summary>The name of the font every installation has; it is drawn with Liberation Sans, which shares its metrics.</summary>
    public const string BuiltInName = "Arial.ttf";

    private static readonly Lock s_builtInLock = new();
    private static Font? s_builtIn;

    /// <summary>A built-in font by resource name, or null for a name that is not built in. The same object every time.</summary>
    public static Font? GetBuiltIn(string name)
    {
        if (!string.Equals(name, BuiltInName, StringComparison.OrdinalIgnoreCase))
            return null;
        lock (s_builtInLock)
        {
            if (s_builtIn is { IsAlive: true } font)
                return font;
            font = FromSystem(["Liberation Sans", "Arimo", "DejaVu Sans"]);
            font.Name = "Arial";
            return s_builtIn = font;
        }
    }
}
