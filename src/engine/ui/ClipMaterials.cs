using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.UI;

/// <summary>
/// Copies of materials with the "UI_CLIP_RECT" keyword on, for graphics that a rectangular mask clips: one copy
/// per material, made on first use, brought up to date when its material changes and dropped when it goes.
/// </summary>
internal static class ClipMaterials
{
    public const string Keyword = "UI_CLIP_RECT";

    private static readonly Dictionary<Material, (Material Variant, int SourceVersion)> s_variants = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Material> s_dead = [];

    public static Material Of(Material material)
    {
        if (material.IsKeywordEnabled(Keyword))
            return material;
        if (s_variants.TryGetValue(material, out var entry) && entry.Variant.IsAlive)
        {
            if (entry.SourceVersion != material.Version)
            {
                entry.Variant.Shader = material.Shader;
                entry.Variant.CopyPropertiesFromMaterial(material);
                entry.Variant.EnableKeyword(Keyword);
                s_variants[material] = (entry.Variant, material.Version);
            }
            return entry.Variant;
        }
        var variant = new Material(material) { Name = material.DisplayName + " (clipped)" };
        variant.EnableKeyword(Keyword);
        s_variants[material] = (variant, material.Version);
        Sweep();
        return variant;
    }

    private static void Sweep()
    {
        foreach (var (source, _) in s_variants)
            if (!source.IsAlive)
                s_dead.Add(source);
        foreach (var source in s_dead)
        {
            var variant = s_variants[source].Variant;
            s_variants.Remove(source);
            if (variant.IsAlive)
                EngineObject.DestroyImmediate(variant, allowAssets: true);
        }
        s_dead.Clear();
    }
}
