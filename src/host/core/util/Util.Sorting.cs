using Korvendal.Engine;
using Korvendal.Engine.UI;
using Korvendal.Host.UI.Particles;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private const int SortingBand = 100;

    /// <summary>
    /// Brings the canvases and sorting-order components under the object into one band of sorting orders: each
    /// canvas keeps its offset inside its band (a canvas at 205 moved to band 300 becomes 305) and overrides its
    /// sorting; each sorting-order component then takes the order of the canvas it lies in. With
    /// <paramref name="useParent"/> the band is that of the nearest canvas above the object, when there is one.
    /// </summary>
    public static void SyncLayer(SceneObject? go, int layer, bool useParent)
    {
        if (IsMissing(go))
            return;
        if (useParent && go!.Transform.Parent is { } parent && GetComponentInParentEx<Canvas>(parent.SceneObject, true) is { } above)
            layer = above.SortingOrder / SortingBand * SortingBand;
        foreach (var canvas in go!.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = layer + canvas.SortingOrder % SortingBand;
        }
        foreach (var sorting in go.GetComponentsInChildren<RenderSortingOrder>(includeInactive: true))
        {
            if (GetComponentInParentEx<Canvas>(sorting.SceneObject, true) is { } canvas)
                sorting.SortingOrder = canvas.SortingOrder;
        }
    }

    public static void SyncLayer(Transform? go, int layer, bool useParent) => SyncLayer(IsMissing(go) ? null : go!.SceneObject, layer, useParent);
}
