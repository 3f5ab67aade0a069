namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Numbers property names once per process; ids are small and dense, so draws look them up cheaply.</summary>
internal static class PropertyIds
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = [];
    private static int[] s_scaleOffset = [];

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

    /// <summary>The id of "name_ST", the scale and offset of texture property <paramref name="textureId"/>.</summary>
    public static int ScaleOffsetOf(int textureId)
    {
        var table = s_scaleOffset;
        if (textureId < table.Length && table[textureId] > 0)
            return table[textureId] - 1;
        var id = IdOf(NameOf(textureId) + "_ST");
        lock (s_lock)
        {
            if (textureId >= s_scaleOffset.Length)
                Array.Resize(ref s_scaleOffset, Math.Max(textureId + 1, s_scaleOffset.Length * 2));
            s_scaleOffset[textureId] = id + 1;
        }
        return id;
    }
}
