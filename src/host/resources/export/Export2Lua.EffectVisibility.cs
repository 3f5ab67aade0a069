using Korvendal.Engine;
using Korvendal.Host.Scene.Helpers.Records;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Which effects of an actor show while it plays an animation: each effect object says, through its control
/// component, for which clip names it is visible (or, with <c>visibleFlag</c> false, hidden). A looping effect that
/// has started stays visible whatever plays next.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>Shows and hides the effects under the object for the animation <paramref name="name"/>.</summary>
    public static void ProcessEffectVisible(SceneObject go, string name)
    {
        foreach (var control in go.GetComponentsInChildren<EffectAnimaControl>(includeInactive: true))
            SetActiveWhenChanged(control.SceneObject, control.animaNames.Contains(name) ? control.visibleFlag : !control.visibleFlag);

        foreach (var control in go.GetComponentsInChildren<EffectAnimaControlEx>(includeInactive: true))
            SetActiveWhenChanged(control.SceneObject, VisibleFor(control, name));
    }

    /// <summary>Hides every effect under the object that tracks its clips, and forgets which of them have started.</summary>
    public static void InitActorEffectVisible(SceneObject go)
    {
        foreach (var control in go.GetComponentsInChildren<EffectAnimaControlEx>(includeInactive: true))
        {
            foreach (var data in control.datas)
                data.isPlay = false;
            control.SceneObject.SetActive(false);
        }
    }

    /// <summary>The first entry decides: a started loop shows the effect; the entry of the clip starts it and gives the flag.</summary>
    private static bool VisibleFor(EffectAnimaControlEx control, string name)
    {
        foreach (var data in control.datas)
        {
            if (data.isLoop && data.isPlay)
                return true;
            if (data.animaName == name)
            {
                data.isPlay = true;
                return control.visibleFlag;
            }
        }
        return !control.visibleFlag;
    }

    private static void SetActiveWhenChanged(SceneObject target, bool active)
    {
        if (target.ActiveSelf != active)
            target.SetActive(active);
    }
}
