using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>Scene helpers of the puzzle.</summary>
public static class OrvaneUtils
{
    /// <summary>Sets the layer of <paramref name="root"/>'s object and of every object below it, inactive ones too.</summary>
    public static void SetLayerAllChildren(Transform root, int layer)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.SceneObject.Layer = layer;
        for (var i = 0; i < root.ChildCount; i++)
            SetLayerAllChildren(root.GetChild(i), layer);
    }
}
