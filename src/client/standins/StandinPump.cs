using Korvendal.Engine;

namespace Korvendal.Client.Standins;

/// <summary>
/// Delivers the stand-ins' answers as the platform does: never inside the call that asked, but on a later
/// frame, as a one-string message to the object of that name. It also runs the stand-ins' per-frame checks.
/// Lives on a persistent object of its own.
/// </summary>
public sealed class StandinPump : Behaviour
{
    public const string ObjectName = "(desktop platform)";

    private readonly Lock _lock = new();
    private List<PlatformMessage> _waiting = [];
    private List<PlatformMessage> _delivering = [];
    private readonly List<Action> _checks = [];

    /// <summary>Finds the world's pump or makes it.</summary>
    public static StandinPump In(World world)
    {
        if (world.TryGetSystem<StandinPump>() is { } pump)
            return pump;
        var host = new SceneObject(ObjectName);
        DontDestroyOnLoad(host);
        pump = host.AddComponent<StandinPump>();
        world.AddSystem(pump);
        return pump;
    }

    /// <summary>Queues an answer for the next frame; any thread may post.</summary>
    public void Post(string target, string method, string? text)
    {
        lock (_lock)
            _waiting.Add(new PlatformMessage(target, method, text));
    }

    /// <summary>Adds a check run once a frame before the answers are delivered.</summary>
    public void EveryFrame(Action check) => _checks.Add(check);

    protected override void OnFrame()
    {
        foreach (var check in _checks)
            check();
        lock (_lock)
            (_waiting, _delivering) = (_delivering, _waiting);
        foreach (var message in _delivering)
            Deliver(message);
        _delivering.Clear();
    }

    private static void Deliver(PlatformMessage message)
    {
        if (SceneObject.Find(message.Target) is not { } target)
        {
            // The platform drops a message to an object that is not there; so do we, but say so.
            Log.Warning($"No object named \"{message.Target}\" receives {message.Method}.");
            return;
        }
        target.SendMessage(message.Method, message.Text);
    }
}
