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
    private List<Action> _later = [];
    private List<Action> _running = [];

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

    /// <summary>Runs a callback of the platform on the next frame, as an answer that does not come by message.</summary>
    public void Later(Action answer)
    {
        lock (_lock)
            _later.Add(answer);
    }

    /// <summary>Adds a check run once a frame before the answers are delivered.</summary>
    public void EveryFrame(Action check) => _checks.Add(check);

    protected override void OnFrame()
    {
        foreach (var check in _checks)
            check();
        lock (_lock)
        {
            (_waiting, _delivering) = (_delivering, _waiting);
            (_later, _running) = (_running, _later);
        }
        foreach (var message in _delivering)
            Deliver(message);
        _delivering.Clear();
        foreach (var answer in _running)
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                Log.Error($"A platform callback failed: {e}");
            }
        }
        _running.Clear();
    }

    private static void Deliver(PlatformMessage message)
    {
        if (SceneObject.Find(message.Target) is not { } target)
        {
            // The platform drops a message to an object that is not there; so do we, but say so.
            Log.Warning($"No object named \"{message.Target}\" receives {message.Method}.");
            return;
        }
        try
        {
            target.SendMessage(message.Method, message.Text);
        }
        catch (Exception e)
        {
            // A receiver's failure is its own; the answers after it still arrive, and none arrives twice.
            Log.Error($"{message.Target}.{message.Method} failed: {e}");
        }
    }
}
