using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Masking;

/// <summary>
/// Limits the graphics below it to the shape of the graphic on its own object, through the stencil buffer. A mask
/// at depth d (the number of masks above it) writes bit d where its graphic is not transparent, inside the bits of
/// the masks above; the graphics below it draw only where all d + 1 bits are set. After its children the canvas
/// draws the mask's mesh once more to clear its bit. Eight levels fit the stencil buffer.
/// </summary>
[SingleInstance]
public class Mask : Behaviour, IMaterialModifier, ICanvasRaycastFilter
{
    public const int MaxDepth = 8;

    private bool _showMaskGraphic = true;
    private Material? _maskMaterial;
    private Material? _unmaskMaterial;
    private Graphic? _graphic;

    /// <summary>Whether the mask's own graphic is seen, or only shapes the stencil.</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value)
                return;
            _showMaskGraphic = value;
            Graphic?.SetMaterialDirty();
        }
    }

    /// <summary>The graphic on the mask's object that gives the mask its shape.</summary>
    public Graphic? Graphic => _graphic is { IsAlive: true } ? _graphic : _graphic = IsAlive ? GetComponent<Graphic>() : null;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The number of masks above this one, found when its material was last made.</summary>
    public int StencilDepth { get; private set; }

    /// <summary>The material that draws the mask's mesh again after its children, clearing its stencil bit.</summary>
    internal Material? UnmaskMaterial => _unmaskMaterial;

    public virtual bool MaskEnabled() => IsActiveAndEnabled && Graphic is not null;

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    /// <summary>The stencil-writing variant of the mask graphic's material; the unmask variant is made beside it.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        if (!MaskEnabled())
            return baseMaterial;
        var root = MaskUtilities.FindRootSortOverrideCanvas(Transform);
        var depth = MaskUtilities.GetStencilDepth(Transform, root);
        StencilDepth = depth;
        if (depth >= MaxDepth)
        {
            Log.Warning($"The mask on \"{DisplayName}\" lies {depth} masks deep; the stencil buffer holds {MaxDepth}, so it does not mask.");
            StencilMaterial.Remove(_maskMaterial);
            StencilMaterial.Remove(_unmaskMaterial);
            _maskMaterial = _unmaskMaterial = null;
            return baseMaterial;
        }
        var bit = 1 << depth;
        var colorMask = _showMaskGraphic ? ColorWriteMask.All : ColorWriteMask.None;
        Material mask, unmask;
        if (bit == 1)
        {
            mask = StencilMaterial.Add(baseMaterial, 1, StencilOp.Replace, CompareFunction.Always, colorMask);
            unmask = StencilMaterial.Add(baseMaterial, 1, StencilOp.Zero, CompareFunction.Always, ColorWriteMask.None);
        }
        else
        {
            var below = bit - 1;
            mask = StencilMaterial.Add(baseMaterial, bit | below, StencilOp.Replace, CompareFunction.Equal, colorMask, below, bit | below);
            unmask = StencilMaterial.Add(baseMaterial, below, StencilOp.Replace, CompareFunction.Equal, ColorWriteMask.None, below, bit | below);
        }
        StencilMaterial.Remove(_maskMaterial);
        StencilMaterial.Remove(_unmaskMaterial);
        _maskMaterial = mask;
        _unmaskMaterial = unmask;
        return mask;
    }

    protected override void OnEnable()
    {
        if (Graphic is { } graphic)
        {
            if (graphic is MaskableGraphic maskable)
                maskable.IsMaskingGraphic = true;
            graphic.SetMaterialDirty();
        }
        MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected override void OnDisable()
    {
        if (Graphic is { } graphic)
        {
            if (graphic is MaskableGraphic maskable)
                maskable.IsMaskingGraphic = false;
            graphic.SetMaterialDirty();
            graphic.BatchCanvas?.GraphicStructureChanged();
        }
        StencilMaterial.Remove(_maskMaterial);
        StencilMaterial.Remove(_unmaskMaterial);
        _maskMaterial = null;
        _unmaskMaterial = null;
        MaskUtilities.NotifyStencilStateChanged(this);
    }
}
