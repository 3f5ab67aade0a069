using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Masking;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Startup;

namespace Korvendal.Host.UI.Particles;

/// <summary>
/// Clips the particles under it to the nearest UI mask above it: their materials are switched to UI particle
/// shaders that cut at the mask's world rectangle. The materials are prepared once; the rectangle is applied when
/// the component is enabled or asked (<see cref="ResetMask()"/>), so a mask that moves needs another call.
/// </summary>
public class UIParticle : Behaviour
{
    /// <summary>One captured renderer: its own material and the masking copy made from it.</summary>
    public sealed class MatEntry
    {
        public Renderer? render;
        public Material? baseMat;
        public Material? customMat;
        public int count;
        public int id;
    }

    private static readonly Dictionary<string, string> s_maskingShaders = new(StringComparer.Ordinal)
    {
        ["Particles/Additive"] = "Korvendal/UIParticlesAdditive",
        ["Legacy Shaders/Particles/Additive"] = "Korvendal/UIParticlesAdditive",
        ["Korvendal/UIParticlesAdditive"] = "Korvendal/UIParticlesAdditive",
        ["Particles/Alpha Blended"] = "Korvendal/UIParticlesAlphaBlend",
        ["Legacy Shaders/Particles/Alpha Blended"] = "Korvendal/UIParticlesAlphaBlend",
        ["Korvendal/UIParticlesAlphaBlend"] = "Korvendal/UIParticlesAlphaBlend",
        [SequenceShaders.AddDefault] = SequenceShaders.Add,
        [SequenceShaders.AlphaDefault] = SequenceShaders.Alpha,
    };

    private static int nShaderMaskId = -99;
    private static readonly int s_minX = Shader.PropertyToID("_MinX");
    private static readonly int s_minY = Shader.PropertyToID("_MinY");
    private static readonly int s_maxX = Shader.PropertyToID("_MaxX");
    private static readonly int s_maxY = Shader.PropertyToID("_MaxY");

    public List<MatEntry> m_List = [];

    public Renderer[]? renders;

    public bool CurMatIsDefault = true;

    public MaterialPropertyBlock? prop;

    /// <summary>The masking shader for a renderer's shader, or null for a shader that is never masked.</summary>
    public static string? MaskingShaderFor(string shaderName) => s_maskingShaders.GetValueOrDefault(shaderName);

    /// <summary>The property id of "_Mask", looked up on first request.</summary>
    public static int GetMaskIdForShader()
    {
        if (nShaderMaskId == -99)
            nShaderMaskId = Shader.PropertyToID("_Mask");
        return nShaderMaskId;
    }

    public MaterialPropertyBlock GetMaterialPropertyBlock() => prop ??= new MaterialPropertyBlock();

    /// <summary>Refreshes the mask rectangle of every active <see cref="UIParticle"/> under the object.</summary>
    public static void ResetMask(SceneObject? go)
    {
        if (go is not { IsAlive: true })
            return;
        foreach (var particle in go.GetComponentsInChildren<UIParticle>())
            particle.UpdateMaterial();
    }

    public void ResetMask() => UpdateMaterial();

    public void ClearAll() => ClearMaskMaterialList();

    /// <summary>Captures the active renderers under the object and prepares their masking materials; only the first call does.</summary>
    public void SetDefalutMaterial()
    {
        if (renders is not null)
            return;
        SequenceShaders.Register();
        renders = SceneObject.GetComponentsInChildren<Renderer>();
        var manager = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);
        for (var i = 0; i < renders.Length; i++)
        {
            var render = renders[i];
            var entry = new MatEntry { render = render, count = 1, id = i, baseMat = render.Material };
            m_List.Add(entry);
            if (entry.baseMat is not { } own || MaskingShaderFor(own.Shader.DisplayName) is not { } maskingName)
                continue;
            var masking = manager?.GetLuaShader(maskingName);
            if (masking is not { IsAlive: true })
            {
                Log.Error(string.Format("can find shader on UIParticle , shader path = {0}", maskingName));
                continue;
            }
            entry.customMat = new Material(own) { Shader = masking };
        }
    }

    /// <summary>The nearest object above (this one included) with a UI mask or a rectangular mask; none past a canvas.</summary>
    public Transform? GetMaskTransform()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Canvas>() is not null)
                return null;
            if (obj.GetComponent<Mask>() is not null || obj.GetComponent<RectMask2D>() is not null)
                return t;
        }
        return null;
    }

    /// <summary>Hands the mask's world rectangle to the masking materials and gives them to their renderers.</summary>
    public void UpdateMaterial()
    {
        if (renders is null || m_List.Count == 0 || GetMaskTransform() is not RectTransform mask)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        mask.GetWorldCorners(corners);
        foreach (var entry in m_List)
        {
            if (entry.customMat is not { IsAlive: true } masking || entry.render is not { IsAlive: true } render)
                continue;
            masking.SetFloat(s_minX, corners[0].X);
            masking.SetFloat(s_minY, corners[0].Y);
            masking.SetFloat(s_maxX, corners[2].X);
            masking.SetFloat(s_maxY, corners[2].Y);
            render.SharedMaterial = masking;
            // However the mask was reached (enabling or a script's refresh), the renderer now needs its own back later.
            CurMatIsDefault = false;
        }
    }

    /// <summary>Gives every renderer its own material back when they show masking ones.</summary>
    public void ResetDefaultMat()
    {
        if (CurMatIsDefault)
            return;
        foreach (var entry in m_List)
        {
            if (entry.render is { IsAlive: true } render)
                render.SharedMaterial = entry.baseMat;
        }
        CurMatIsDefault = true;
    }

    /// <summary>
    /// Destroys the masking materials and forgets the entries. The renderers get their own materials back first, so
    /// none is left drawing with a destroyed material. The capture stays, so no masking materials are made again.
    /// </summary>
    public void ClearMaskMaterialList()
    {
        ResetDefaultMat();
        foreach (var entry in m_List)
        {
            if (entry.customMat is { IsAlive: true } masking)
                DestroyImmediate(masking, allowAssets: true);
            entry.customMat = null;
        }
        m_List.Clear();
    }

    protected override void OnEnable()
    {
        SetDefalutMaterial();
        if (GetMaskTransform() is null)
        {
            ResetDefaultMat();
            return;
        }
        CurMatIsDefault = false;
        UpdateMaterial();
    }

    protected override void OnDisable() => ResetDefaultMat();

    protected override void OnDestroy() => ClearMaskMaterialList();
}
