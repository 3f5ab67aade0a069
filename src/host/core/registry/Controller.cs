namespace Korvendal.Host.Core.Registry;

/// <summary>
/// The one command controller. Every map operation holds the controller's lock, but commands and views run
/// after it is released, on the sending thread, so a command may send messages itself and an error in one
/// leaves the controller usable.
/// </summary>
public class Controller : IController
{
    private static readonly Lock m_staticSyncRoot = new();
    private static volatile IController? m_instance;

    protected readonly Lock m_syncRoot;
    protected Dictionary<string, Type> m_commandMap = null!;
    protected OrderedDictionary<IView, List<string>> m_viewCmdMap = null!;

    protected Controller()
    {
        m_syncRoot = new Lock();
        InitializeController();
    }

    public static IController Instance
    {
        get
        {
            if (m_instance is null)
            {
                lock (m_staticSyncRoot)
                    m_instance ??= new Controller();
            }
            return m_instance;
        }
    }

    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Type>(StringComparer.Ordinal);
        // Views are told in the order they first registered, and by identity, whatever they count as equal.
        m_viewCmdMap = new OrderedDictionary<IView, List<string>>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Runs the command registered for the message's name on this thread; a name without one goes to every view
    /// that listens for it. A registered class that is no command is made and dropped.
    /// </summary>
    public virtual void ExecuteCommand(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Type? commandType;
        List<IView>? views = null;
        lock (m_syncRoot)
        {
            if (!m_commandMap.TryGetValue(message.Name, out commandType))
            {
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(message.Name))
                        (views ??= []).Add(view);
                }
            }
        }
        if (commandType is not null)
        {
            if (Activator.CreateInstance(commandType) is ICommand command)
                command.Execute(message);
            return;
        }
        if (views is null)
            return;
        foreach (var view in views)
            view.OnMessage(message);
    }

    /// <summary>Sets the command class of a message name, replacing an earlier one.</summary>
    public virtual void RegisterCommand(string messageName, Type commandType)
    {
        ArgumentNullException.ThrowIfNull(messageName);
        ArgumentNullException.ThrowIfNull(commandType);
        lock (m_syncRoot)
            m_commandMap[messageName] = commandType;
    }

    /// <summary>
    /// A new view takes the names as given, repeats included; a known view adds only the names it lacks.
    /// </summary>
    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(commandNames);
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var names))
            {
                m_viewCmdMap.Add(view, [.. commandNames]);
                return;
            }
            foreach (var name in commandNames)
            {
                if (!names.Contains(name))
                    names.Add(name);
            }
        }
    }

    public virtual bool HasCommand(string messageName)
    {
        lock (m_syncRoot)
            return m_commandMap.ContainsKey(messageName);
    }

    public virtual void RemoveCommand(string messageName)
    {
        lock (m_syncRoot)
            m_commandMap.Remove(messageName);
    }

    /// <summary>Removes the first copy of each name; the view keeps its entry even when no name is left.</summary>
    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(commandNames);
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var names))
                return;
            foreach (var name in commandNames)
                names.Remove(name);
        }
    }
}
