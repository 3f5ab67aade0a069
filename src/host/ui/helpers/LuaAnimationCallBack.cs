using Korvendal.Engine;
using Korvendal.Lua.Runtime;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Calls a script function once, on the first frame in which the object's legacy animation component is not
/// playing (or when the object has none). Storing a function replaces and releases the one stored before.
/// </summary>
public class LuaAnimationCallBack : Behaviour
{
    public LegacyAnimation? m_anim;

    public LuaFunction? m_func;

    public float time;

    public int count;

    public void SetFinishCallBack(LuaFunction? func)
    {
        if (!ReferenceEquals(m_func, func))
            m_func?.Dispose();
        m_func = func;
    }

    protected override void OnEnable() => m_anim = GetComponent<LegacyAnimation>();

    protected override void OnFrame()
    {
        if (m_func is null || m_anim is { IsAlive: true, isPlaying: true })
            return;
        var func = m_func;
        m_func = null;
        func.Call();
        func.Dispose();
    }

    protected override void OnDestroy()
    {
        m_func?.Dispose();
        m_func = null;
        m_anim = null;
    }
}
