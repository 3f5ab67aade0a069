namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Numbers keyword names once per process, so that keyword tests are bit tests.</summary>
internal static class KeywordRegistry
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = [];

    public static int IdOf(string name)
    {
        lock (s_lock)
        {
            if (s_ids.TryGetValue(name, out var id))
                return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (s_lock)
            return s_names[id];
    }
}
