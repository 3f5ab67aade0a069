using Korvendal.Engine;
using Korvendal.Host.Core.Events;
using Korvendal.Host.Core.Timers;

namespace Korvendal.Host.Core.Registry;

/// <summary>
/// The base of the host's components: cached lookups of the registry and of the managers by registry name. A
/// cached manager is looked up again once it is gone or destroyed. Managers whose classes belong to later
/// subsystems are typed as <see cref="Manager"/>; their owners cast them.
/// </summary>
public abstract class Base : Behaviour
{
    private AppFacade? m_Facade;
    private Manager? m_LuaMgr;
    private Manager? m_ResMgr;
    private Manager? m_NetMgr;
    private TimerManager? m_TimerMgr;
    private ObjectPoolManager? m_ObjectPoolMgr;
    private EventManager? m_EventMgr;
    private Manager? m_GameManager;
    private Manager? m_MiniGameManager;

    protected AppFacade facade => m_Facade ??= AppFacade.Instance;

    protected Manager? LuaManager => Lookup(ref m_LuaMgr, ManagerName.Lua);

    protected Manager? ResManager => Lookup(ref m_ResMgr, ManagerName.Resource);

    protected Manager? NetManager => Lookup(ref m_NetMgr, ManagerName.Network);

    protected TimerManager? TimerManager => Lookup(ref m_TimerMgr, ManagerName.Timer);

    /// <summary>Always null: nothing registers an object-pool manager.</summary>
    protected ObjectPoolManager? ObjPoolManager => Lookup(ref m_ObjectPoolMgr, ManagerName.ObjectPool);

    protected EventManager? EventMgr => Lookup(ref m_EventMgr, ManagerName.Event);

    protected Manager? GameManager => Lookup(ref m_GameManager, ManagerName.Game);

    protected Manager? MiniGameManager => Lookup(ref m_MiniGameManager, ManagerName.MiniGame);

    /// <summary>Makes <paramref name="view"/> a listener for the names; nothing for a null or empty list.</summary>
    protected static void RegisterMessage(IView view, IList<string>? messages)
    {
        if (messages is null || messages.Count == 0)
            return;
        Controller.Instance.RegisterViewCommand(view, [.. messages]);
    }

    protected static void RemoveMessage(IView view, IList<string>? messages)
    {
        if (messages is null || messages.Count == 0)
            return;
        Controller.Instance.RemoveViewCommand(view, [.. messages]);
    }

    private T? Lookup<T>(ref T? cache, string name) where T : Component
    {
        if (!IsUsable(cache))
            cache = facade.GetManager<T>(name);
        return cache;
    }
}
