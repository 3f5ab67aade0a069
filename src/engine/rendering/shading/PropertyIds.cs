namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Numbers property names once per process; ids are small and dense, so draws look them up cheaply.</summary>
internal static class PropertyIds
{
    private static readonly NameNumbering s_names = new();
    private static readonly Lock s_lock = new();
    private static int[] s_scaleOffset = [];

    public static int IdOf(string name) => s_names.IdOf(name);

    public static string NameOf(int id) => s_names.NameOf(id);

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
