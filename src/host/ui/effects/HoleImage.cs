using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// An image drawn only outside the UI masks it sits in: its stencil test passes where the masks above have not
/// written, the reverse of a masked image, so the masks cut holes in it.
/// </summary>
public class HoleImage : Image
{
    public override Material GetModifiedMaterial(Material baseMaterial)
    {
        if (ShouldRecalculateStencil)
        {
            StencilValue = Maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
            ShouldRecalculateStencil = false;
        }
        if (StencilValue > 0 && !HasActiveMask())
        {
            var reference = (1 << StencilValue) - 1;
            var material = StencilMaterial.Add(baseMaterial, reference, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, reference, 0);
            StencilMaterial.Remove(MaskMaterial);
            MaskMaterial = material;
            return material;
        }
        return baseMaterial;
    }

    private bool HasActiveMask()
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is Mask { IsActiveAndEnabled: true })
                return true;
        }
        return false;
    }
}
