using Korvendal.Engine.Tweening;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// The script functions one tween holds, behind the tween's single handler of each kind, so that a value tween's
/// own functions and those the scripts add later all run, and all are released when the tween is killed.
/// </summary>
internal sealed class TweenCallbacks
{
    public LuaFunction? ValueUpdate;
    public LuaFunction? ValueComplete;
    public Action<LuaFunction>? RunWithValue;
    public Action<LuaFunction>? FinishWithValue;
    public LuaFunction? Complete;
    public LuaFunction? Kill;
    public LuaFunction? Start;
    public LuaFunction? Update;
    public LuaFunction? Waypoint;

    public static void Release(ref LuaFunction? function)
    {
        function?.Dispose();
        function = null;
    }

    /// <summary>Calls a once-only function and releases it.</summary>
    public static void Once(ref LuaFunction? function)
    {
        var taken = function;
        function = null;
        if (taken is null)
            return;
        taken.Call();
        taken.Dispose();
    }

    public void Install(Tween tween)
    {
        tween.OnUpdate(OnUpdate).OnComplete(OnComplete).OnKill(OnKill).OnStart(() => Once(ref Start));
        if (tween is PathTween path)
            path.OnWaypointChange(index => Waypoint?.Run(index));
    }

    private void OnUpdate()
    {
        if (ValueUpdate is { } update)
            RunWithValue?.Invoke(update);
        Update?.Call();
    }

    private void OnComplete()
    {
        var complete = ValueComplete;
        ValueComplete = null;
        if (complete is not null)
        {
            FinishWithValue?.Invoke(complete);
            complete.Dispose();
        }
        Release(ref ValueUpdate);
        Once(ref Complete);
    }

    private void OnKill()
    {
        Once(ref Kill);
        Release(ref ValueUpdate);
        Release(ref ValueComplete);
        Release(ref Complete);
        Release(ref Start);
        Release(ref Update);
        Release(ref Waypoint);
    }
}
