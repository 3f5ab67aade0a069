/*
 * Holds event strings as static readonly fields, which are read at run time and cannot serve as
 * case labels or attribute arguments. Renaming a field changes its string too, so text spelled out
 * elsewhere stops matching.
 */
namespace Korvendal.Host.Core.Registry;

/// <summary>Event names of the event bus, each equal to its own field name.</summary>
public static class EventName
{
    public static readonly string UI_OnJoystickMoveStart = nameof(UI_OnJoystickMoveStart);
    public static readonly string UI_OnJoystickMove = nameof(UI_OnJoystickMove);
    public static readonly string UI_OnJoystickMoveEnd = nameof(UI_OnJoystickMoveEnd);
    public static readonly string UI_OnTerrainSimpleTap = nameof(UI_OnTerrainSimpleTap);
    public static readonly string UI_OnAttackBtnClick = nameof(UI_OnAttackBtnClick);
    /// <summary>
    /// nameof yields the bare identifier, here "OnSwitchScene", without the class name.
    /// </summary>
    public static readonly string OnSwitchScene = nameof(OnSwitchScene);
    public static readonly string OnSceneReady = nameof(OnSceneReady);
    public static readonly string OnMateReady = nameof(OnMateReady);
    public static readonly string InitMainScene = nameof(InitMainScene);
    public static readonly string OnPlayPlot = nameof(OnPlayPlot);
    public static readonly string OnPlayerCastSkill = nameof(OnPlayerCastSkill);
}
