/*
 * For looks up the source and texture pair in a static table and hands back its bound copy. A live
 * entry is returned untouched while the source's version and shader still match, and otherwise
 * rewritten by Sync. A miss clones the source and records the version it was cloned at, which
 * later calls compare against.
 */
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// One material per (material, texture) pair, kept in step with its source: sprites of one texture thus share a
/// material and batch, without the source material being changed or copied per sprite.
/// </summary>
internal static class SpriteMaterials
{
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");
    private static readonly Dictionary<(Material, Texture), (Material Bound, int Version)> s_bound = [];
    private static Material? s_default;

    public static Material Default => s_default is { IsAlive: true } d ? d : s_default = new Material(ShaderLibrary.Find("Sprites/Default")!, "Sprites-Default");

    public static Material For(Material source, Texture texture)
    {
        var key = (source, texture);
        if (s_bound.TryGetValue(key, out var entry) && entry.Bound.IsAlive)
        {
            if (entry.Version == source.Version && entry.Bound.Shader == source.Shader)
                return entry.Bound;
            // Rewritten in place, so the pair keeps one material object and renderers still
            // holding it get the new values.
            Sync(entry.Bound, source, texture);
            s_bound[key] = (entry.Bound, source.Version);
            return entry.Bound;
        }
        // Only a miss with at least 257 entries prunes; live pairs stay, so the table can outgrow
        // 256.
        if (s_bound.Count > 256)
            Prune();
        var bound = new Material(source) { Name = source.DisplayName + " (" + texture.DisplayName + ")" };
        bound.SetTexture(s_mainTex, texture);
        s_bound[key] = (bound, source.Version);
        return bound;
    }

    private static void Sync(Material bound, Material source, Texture texture)
    {
        bound.Shader = source.Shader;
        bound.RenderQueue = source.RawRenderQueue;
        bound.CopyPropertiesFromMaterial(source);
        // Must follow the copy, which brings over the source's own _MainTex.
        bound.SetTexture(s_mainTex, texture);
    }

    private static void Prune()
    {
        // Loops over a snapshot because entries are removed on the way.
        foreach (var (key, value) in s_bound.ToArray())
            if (!key.Item1.IsAlive || !key.Item2.IsAlive || !value.Bound.IsAlive)
                s_bound.Remove(key);
    }
}
