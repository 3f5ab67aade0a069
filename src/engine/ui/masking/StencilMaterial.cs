using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.UI.Masking;

/// <summary>
/// Variants of materials with stencil settings, shared by everyone who asks for the same settings of the same
/// material and counted, so that a variant lives as long as someone uses it. The settings go into the properties
/// that "UI/Default" reads: "_Stencil", "_StencilOp", "_StencilComp", "_StencilReadMask", "_StencilWriteMask" and
/// "_ColorMask".
/// </summary>
public static class StencilMaterial
{
    private sealed class Entry
    {
        public required Material Base;
        public required Material Custom;
        public int StencilId;
        public StencilOp Operation;
        public CompareFunction Compare;
        public ColorWriteMask ColorMask;
        public int ReadMask;
        public int WriteMask;
        public int Count;
    }

    private static readonly List<Entry> s_entries = [];

    /// <summary>Materials made and not yet released; for tests and diagnostics.</summary>
    public static int Count => s_entries.Count;

    /// <summary>
    /// The variant of <paramref name="baseMaterial"/> with these stencil settings. A reference of zero with every
    /// colour channel written needs no variant: the base material comes back.
    /// </summary>
    public static Material Add(Material baseMaterial, int stencilId, StencilOp operation, CompareFunction compare, ColorWriteMask colorMask, int readMask = 255, int writeMask = 255)
    {
        if (stencilId <= 0 && colorMask == ColorWriteMask.All)
            return baseMaterial;
        if (!baseMaterial.HasProperty("_Stencil") || !baseMaterial.HasProperty("_StencilOp") || !baseMaterial.HasProperty("_StencilComp")
            || !baseMaterial.HasProperty("_StencilReadMask") || !baseMaterial.HasProperty("_StencilWriteMask") || !baseMaterial.HasProperty("_ColorMask"))
        {
            Log.Warning($"Material \"{baseMaterial.DisplayName}\" cannot be used for masking: its shader lacks the stencil properties.");
            return baseMaterial;
        }
        foreach (var e in s_entries)
        {
            if (e.Base == baseMaterial && e.StencilId == stencilId && e.Operation == operation && e.Compare == compare
                && e.ColorMask == colorMask && e.ReadMask == readMask && e.WriteMask == writeMask && e.Custom.IsAlive)
            {
                e.Count++;
                return e.Custom;
            }
        }
        var custom = new Material(baseMaterial)
        {
            Name = $"Stencil Id:{stencilId}, Op:{operation}, Comp:{compare}, WriteMask:{writeMask}, ReadMask:{readMask}, ColorMask:{colorMask} ({baseMaterial.DisplayName})",
        };
        custom.SetInt("_Stencil", stencilId);
        custom.SetInt("_StencilOp", (int)operation);
        custom.SetInt("_StencilComp", (int)compare);
        custom.SetInt("_StencilReadMask", readMask);
        custom.SetInt("_StencilWriteMask", writeMask);
        custom.SetInt("_ColorMask", (int)colorMask);
        // A mask writes the stencil only where its picture is not transparent.
        if (operation != StencilOp.Keep && writeMask > 0)
            custom.EnableKeyword("UI_ALPHACLIP");
        else
            custom.DisableKeyword("UI_ALPHACLIP");
        s_entries.Add(new Entry
        {
            Base = baseMaterial,
            Custom = custom,
            StencilId = stencilId,
            Operation = operation,
            Compare = compare,
            ColorMask = colorMask,
            ReadMask = readMask,
            WriteMask = writeMask,
            Count = 1,
        });
        return custom;
    }

    /// <summary>Gives back one use of a variant; the last use destroys it. Materials that are not variants are ignored.</summary>
    public static void Remove(Material? custom)
    {
        if (custom is null)
            return;
        for (var i = 0; i < s_entries.Count; i++)
        {
            var e = s_entries[i];
            if (e.Custom != custom)
                continue;
            if (--e.Count == 0)
            {
                if (e.Custom.IsAlive && World.HasCurrent)
                    EngineObject.DestroyImmediate(e.Custom, allowAssets: true);
                s_entries.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Destroys every variant, as when the whole UI goes.</summary>
    public static void ClearAll()
    {
        foreach (var e in s_entries)
            if (e.Custom.IsAlive && World.HasCurrent)
                EngineObject.DestroyImmediate(e.Custom, allowAssets: true);
        s_entries.Clear();
    }
}
