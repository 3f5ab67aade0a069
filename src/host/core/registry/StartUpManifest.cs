using Korvendal.Host.Core.Events;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Core.Timers;

namespace Korvendal.Host.Core.Registry;

/// <summary>
/// What the start-up command registers, in its fixed order: five commands and eight managers under their
/// registry names. The core fills the places of its own classes; the subsystems that own the gate commands and
/// the script, network, resource, game and mini-game managers provide theirs before start-up runs.
/// </summary>
public static class StartUpManifest
{
    private static readonly Entry[] s_commands =
    [
        new(NotiConst.DISPATCH_MESSAGE, null),
        new(NotiConst.DISPATCH_LUA_MESSAGE, null),
        new(NotiConst.DISPATCH_RAW_MESSAGE, null),
        new(NotiConst.INIT_MANAGERS, typeof(InitCommond)),
        new(NotiConst.UNINIT_MANAGERS, typeof(UninitCommand)),
    ];

    // Adding a manager runs its creation at once, so this order is the order in which they come to life.
    private static readonly Entry[] s_managers =
    [
        new(ManagerName.Event, typeof(EventManager)),
        new(ManagerName.Lua, null),
        new(ManagerName.Timer, typeof(TimerManager)),
        new(ManagerName.Network, null),
        new(ManagerName.Resource, null),
        new(ManagerName.Game, null),
        new(ManagerName.Task, typeof(TaskMgr)),
        new(ManagerName.MiniGame, null),
    ];

    /// <summary>A place in the start-up order; <see cref="Type"/> is null until the class is provided.</summary>
    public readonly record struct Entry(string Name, Type? Type);

    public static IReadOnlyList<Entry> Commands => s_commands;

    public static IReadOnlyList<Entry> Managers => s_managers;

    /// <summary>Sets the command class of one of the start-up message names.</summary>
    public static void ProvideCommand(string messageName, Type commandType)
    {
        ArgumentNullException.ThrowIfNull(commandType);
        if (!typeof(ICommand).IsAssignableFrom(commandType) || commandType.IsAbstract || commandType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{commandType.Name} is not a command class that can be made without arguments.", nameof(commandType));
        Provide(s_commands, messageName, commandType, "command");
    }

    /// <summary>Sets the manager class of one of the start-up registry names.</summary>
    public static void ProvideManager(string registryName, Type managerType)
    {
        ArgumentNullException.ThrowIfNull(managerType);
        if (!typeof(Manager).IsAssignableFrom(managerType) || managerType.IsAbstract)
            throw new ArgumentException($"{managerType.Name} is not a manager class.", nameof(managerType));
        Provide(s_managers, registryName, managerType, "manager");
    }

    private static void Provide(Entry[] entries, string name, Type type, string kind)
    {
        var index = Array.FindIndex(entries, e => e.Name == name);
        if (index < 0)
            throw new ArgumentException($"\"{name}\" is not a start-up {kind}; the names are {string.Join(", ", entries.Select(e => e.Name))}.", nameof(name));
        entries[index] = entries[index] with { Type = type };
    }
}
