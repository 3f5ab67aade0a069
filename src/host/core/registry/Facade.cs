using Korvendal.Engine;

namespace Korvendal.Host.Core.Registry;

/// <summary>
/// The registry: a command controller and the managers by name. The managers are components of the scene object
/// "GameManager", which the first scene provides; the registry finds it by name and never creates it. The
/// managers' table and the scene object are the process's; they are used on the main thread only.
/// </summary>
public class Facade
{
    private const string GameManagerObjectName = "GameManager";

    private static SceneObject? m_GameManager;

    // Registration order matters: managers are initialised in it.
    private static readonly OrderedDictionary<string, object?> m_Managers = new(StringComparer.Ordinal);

    protected IController? m_controller;

    protected Facade() => InitFramework();

    /// <summary>The scene object "GameManager", or null while no active object has that name.</summary>
    public SceneObject? AppGameManager
    {
        get
        {
            if (!EngineObject.IsUsable(m_GameManager))
                m_GameManager = World.HasCurrent ? World.Current.Find(GameManagerObjectName) : null;
            return m_GameManager;
        }
    }

    protected IController CommandController => m_controller ?? throw new InvalidOperationException("The registry has no command controller.");

    protected virtual void InitFramework() => m_controller ??= Controller.Instance;

    public virtual void RegisterCommand(string commandName, Type commandType) => CommandController.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => CommandController.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => CommandController.HasCommand(commandName);

    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (var name in commandNames)
            RegisterCommand(name, commandType);
    }

    public void RemoveMultiCommand(params string[] commandName)
    {
        foreach (var name in commandName)
            RemoveCommand(name);
    }

    /// <summary>Runs the message's command, or tells its views, before returning.</summary>
    public void SendMessageCommand(string message, object? body = null) => CommandController.ExecuteCommand(new Message(message, body));

    /// <summary>
    /// The manager registered under <paramref name="typeName"/>, else a new component <typeparamref name="T"/> on
    /// "GameManager", registered under that name. A manager of another class under the name is a programming
    /// error and fails the conversion.
    /// </summary>
    public T AddManager<T>(string typeName) where T : Component => (T)AddManager(typeof(T), typeName);

    internal Component AddManager(Type managerType, string typeName)
    {
        if (m_Managers.TryGetValue(typeName, out var existing) && IsPresent(existing))
            return (Component)existing!;
        var host = AppGameManager
            ?? throw new InvalidOperationException($"The scene has no object named \"{GameManagerObjectName}\" to carry the manager \"{typeName}\".");
        var manager = host.AddComponent(managerType);
        m_Managers[typeName] = manager;
        return manager;
    }

    /// <summary>The manager registered under <paramref name="typeName"/>, or null when there is none or it has been destroyed.</summary>
    public T? GetManager<T>(string typeName) where T : class =>
        m_Managers.TryGetValue(typeName, out var manager) && IsPresent(manager) ? (T)manager! : null;

    /// <summary>Destroys and unregisters a manager; a name without a live manager is left alone.</summary>
    public void RemoveManager(string typeName)
    {
        if (!m_Managers.TryGetValue(typeName, out var manager) || !IsPresent(manager))
            return;
        if (manager is Behaviour behaviour)
            EngineObject.Destroy(behaviour);
        m_Managers.Remove(typeName);
    }

    public void InitializeManagers()
    {
        foreach (var manager in LiveManagers())
            manager.Initialize();
    }

    public void UninitializeManagers()
    {
        foreach (var manager in LiveManagers())
            manager.Uninitialize();
    }

    private static List<Manager> LiveManagers()
    {
        var live = new List<Manager>(m_Managers.Count);
        foreach (var (_, manager) in m_Managers)
        {
            if (IsPresent(manager))
                live.Add((Manager)manager!);
        }
        return live;
    }

    // A destroyed engine object counts as absent, so that a manager of an ended run is replaced, not reused.
    private static bool IsPresent(object? manager) => manager is not null && (manager is not EngineObject engineObject || engineObject.IsAlive);
}
