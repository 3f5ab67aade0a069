namespace Korvendal.Engine.Web;

/// <summary>
/// Ends a world's web requests on its main thread. Requests keep real time even in fixed-step runs: a frame
/// never waits for the network, it only takes the answers that have arrived.
/// </summary>
internal sealed class WebRequestPump
{
    private readonly List<WebRequest> _pending = [];

    private WebRequestPump(World world) => world.AddFrameStep(FrameStage.Start, _ => Step(), order: int.MinValue + 1);

    public static WebRequestPump For(World world) => world.TryGetSystem<WebRequestPump>() ?? world.AddSystem(new WebRequestPump(world));

    public void Add(WebRequest request) => _pending.Add(request);

    private void Step()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var request = _pending[i];
            if (!request.TryEnd())
                continue;
            _pending.RemoveAt(i);
            i--;
        }
    }
}
