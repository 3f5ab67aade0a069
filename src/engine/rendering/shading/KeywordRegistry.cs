namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Numbers keyword names once per process, so that keyword tests are bit tests.</summary>
internal static class KeywordRegistry
{
    private static readonly NameNumbering s_names = new();

    public static int IdOf(string name) => s_names.IdOf(name);

    public static string NameOf(int id) => s_names.NameOf(id);
}
