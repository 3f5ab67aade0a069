namespace Korvendal.Engine.Rendering;

/// <summary>
/// The scene's baked lightmaps. A renderer's <see cref="Renderers.Renderer.LightmapIndex"/> picks one of them, which
/// its draws bind as k_Lightmap (read at k_LightmapScaleOffset); a renderer with no lightmap, or an index outside
/// the list, draws with white there.
/// </summary>
public static class LightmapSettings
{
    private static Texture2D?[] s_lightmaps = [];

    public static Texture2D?[] Lightmaps
    {
        get => s_lightmaps;
        set => s_lightmaps = value ?? [];
    }

    internal static Texture? Find(int index)
    {
        var maps = s_lightmaps;
        return index >= 0 && index < maps.Length && maps[index] is { IsAlive: true } map ? map : null;
    }
}
