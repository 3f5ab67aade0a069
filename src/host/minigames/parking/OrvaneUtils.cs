using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Animation;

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

    /// <summary>
    /// A routine that plays the named state and then waits. The state is read once, right after the play: the
    /// routine ends the next frame, or never when the state had already run to its end at that moment.
    /// </summary>
    public static IEnumerator WaitForAnimation(Animator animator, string name)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.Play(name);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        do
            yield return null;
        while (state.NormalizedTime >= 1);
    }
}
