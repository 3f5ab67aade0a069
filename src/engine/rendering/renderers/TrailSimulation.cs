namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Lays the points of every enabled trail of one world once a frame, after the late hooks have moved things,
/// whether or not a camera draws the trail that frame: a trail out of view still keeps its history.
/// </summary>
internal sealed class TrailSimulation
{
    private readonly List<TrailRenderer> _trails = [];

    private TrailSimulation(World world) =>
        world.AddFrameStep(FrameStage.Late, static w => w.System<TrailSimulation>().Step(), order: int.MaxValue / 2);

    public static TrailSimulation Of(World world) => world.TryGetSystem<TrailSimulation>() ?? world.AddSystem(new TrailSimulation(world));

    public void Add(TrailRenderer trail) => _trails.Add(trail);

    public void Remove(TrailRenderer trail) => _trails.Remove(trail);

    private void Step()
    {
        for (var i = 0; i < _trails.Count; i++)
        {
            var trail = _trails[i];
            if (!trail.IsAlive)
                continue;
            try
            {
                trail.UpdatePoints();
            }
            catch (Exception e)
            {
                Log.Exception(e, trail);
            }
        }
    }
}
