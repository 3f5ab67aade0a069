/*
 * Advances a world's listed particle systems once a frame; Of creates the instance on first use,
 * and its constructor hooks Step into the world's frame.
 */
namespace Korvendal.Engine.Particles;

/// <summary>The enabled particle systems of one world, stepped together at <see cref="FrameStage.Animation"/>.</summary>
internal sealed class ParticleSimulation
{
    private readonly List<ParticleSystem> _systems = [];

    private ParticleSimulation(World world) =>
        world.AddFrameStep(FrameStage.Animation, static w => w.System<ParticleSimulation>().Step(w));

    public static ParticleSimulation Of(World world) => world.TryGetSystem<ParticleSimulation>() ?? world.AddSystem(new ParticleSimulation(world));

    /// <summary>
    /// Duplicates are not filtered, so a system added twice advances twice a frame.
    /// </summary>
    public void Add(ParticleSystem system) => _systems.Add(system);

    public void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Step(World world)
    {
        var clock = world.Clock;
        // Indexing against the live Count tolerates list changes during a step, where foreach
        // would throw.
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (!system.IsAlive)
                continue;
            try
            {
                system.Advance(system.Main.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception e)
            {
                // Caught per system, so one failure does not stop those after it.
                Log.Exception(e, system);
            }
        }
    }
}
