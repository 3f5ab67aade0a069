using System.Collections.Concurrent;
using System.Reflection;
using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Calls a script function once, on the first frame in which the object's legacy animation component is not
/// playing (or when the object has none). Storing a function replaces and releases the one stored before.
/// </summary>
public class LuaAnimationCallBack : Behaviour
{
    /// <summary>The type name of the engine's legacy animation component, which templates name too.</summary>
    public const string AnimationTypeName = "Animation";

    // The legacy animation component lives in the engine's animation library; its playing state is read through
    // its public "isPlaying", so this component works with whichever build of it is present.
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> s_playing = new();

    public Component? m_anim;

    public LuaFunction? m_func;

    public float time;

    public int count;

    public void SetFinishCallBack(LuaFunction? func)
    {
        if (!ReferenceEquals(m_func, func))
            m_func?.Dispose();
        m_func = func;
    }

    protected override void OnEnable() => m_anim = SceneObject.GetComponent(AnimationTypeName);

    protected override void OnFrame()
    {
        if (m_func is null || (m_anim is { IsAlive: true } animation && IsPlaying(animation)))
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

    private static bool IsPlaying(Component animation)
    {
        var property = s_playing.GetOrAdd(animation.GetType(), static type =>
            type.GetProperty("isPlaying", BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var t } p && t == typeof(bool) ? p : null);
        return property?.GetValue(animation) is true;
    }
}
