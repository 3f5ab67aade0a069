using System.Drawing;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>
/// A graphic that stencil masks and rectangular masks above it affect: it draws with the stencil-testing variant of
/// its material for the number of masks above it, and takes the clip rectangle of the nearest rectangular mask.
/// </summary>
public abstract class MaskableGraphic : Graphic, IMaskable, IClippable, IMaterialModifier
{
    private bool _maskable = true;
    private RectMask2D? _parentMask;

    /// <summary>Raised when a rectangular mask starts or stops culling this graphic.</summary>
    public event Action<bool>? CullStateChanged;

    /// <summary>Whether masks above affect this graphic.</summary>
    public bool Maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value)
                return;
            _maskable = value;
            ShouldRecalculateStencil = true;
            SetMaterialDirty();
            if (IsActiveAndEnabled)
                UpdateClipParent();
        }
    }

    /// <summary>Set while a stencil mask on this object uses this graphic as its shape.</summary>
    public bool IsMaskingGraphic { get; set; }

    /// <summary>Set when the stencil depth must be counted again before the material is next made.</summary>
    protected bool ShouldRecalculateStencil { get; set; } = true;

    /// <summary>The number of stencil masks above this graphic, as last counted.</summary>
    public int StencilValue { get; protected set; }

    /// <summary>The stencil variant this graphic draws with, released when replaced.</summary>
    protected Material? MaskMaterial { get; set; }

    /// <summary>
    /// The stencil-testing variant of <paramref name="baseMaterial"/> for the masks above: reference and read mask
    /// 2^depth − 1, comparison equal, nothing written. A graphic that is itself a mask's shape leaves this to the mask.
    /// </summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        var toUse = baseMaterial;
        if (ShouldRecalculateStencil)
        {
            StencilValue = _maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
            ShouldRecalculateStencil = false;
        }
        // A mask's own graphic takes its stencil from the mask, unless the mask lies too deep to write one.
        if (StencilValue > 0 && (!MaskUtilities.HasActiveMask(this) || StencilValue >= Mask.MaxDepth))
        {
            var reference = (1 << StencilValue) - 1;
            var material = StencilMaterial.Add(toUse, reference, StencilOp.Keep, CompareFunction.Equal, ColorWriteMask.All, reference, 0);
            StencilMaterial.Remove(MaskMaterial);
            MaskMaterial = material;
            toUse = material;
        }
        return toUse;
    }

    public virtual void RecalculateMasking()
    {
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = null;
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
    }

    public virtual void RecalculateClipping() => UpdateClipParent();

    public override void Cull(RectangleF clipRect, bool validRect)
    {
        var was = Culled;
        base.Cull(clipRect, validRect);
        if (was != Culled)
            CullStateChanged?.Invoke(Culled);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShouldRecalculateStencil = true;
        UpdateClipParent();
        SetMaterialDirty();
        if (IsMaskingGraphic)
            MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
        UpdateClipParent();
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = null;
        if (IsMaskingGraphic)
            MaskUtilities.NotifyStencilStateChanged(this);
    }

    protected override void OnDestroy()
    {
        StencilMaterial.Remove(MaskMaterial);
        MaskMaterial = null;
    }

    /// <summary>The hierarchy changed: the masks above and the clip may differ now; the material is made again only if they do.</summary>
    internal override void RefreshCanvas()
    {
        base.RefreshCanvas();
        var stencil = _maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
        if (stencil != StencilValue)
        {
            ShouldRecalculateStencil = true;
            SetMaterialDirty();
        }
        UpdateClipParent();
    }

    private void UpdateClipParent()
    {
        var parent = _maskable && IsActiveAndEnabled ? MaskUtilities.GetRectMaskForClippable(this) : null;
        if (_parentMask is not null && (parent != _parentMask || !_parentMask.IsActiveAndEnabled))
        {
            _parentMask.RemoveClippable(this);
            UnCull();
        }
        if (parent is not null && parent.IsActiveAndEnabled)
            parent.AddClippable(this);
        _parentMask = parent;
    }
}
