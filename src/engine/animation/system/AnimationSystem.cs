namespace Korvendal.Engine.Animation;

/// <summary>
/// The animation share of a world's frame, made the first time a player is enabled: in
/// <see cref="FrameStage.Animation"/> every enabled <see cref="Animation"/> and <see cref="Animator"/> advances by the
/// scaled frame time, in the order they were enabled. A player that throws is logged and the others go on.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimationPlayer?> _players = [];
    private int _holes;
    private bool _stepping;

    private AnimationSystem(World world)
    {
        world.AddFrameStep(FrameStage.Animation, static w => w.System<AnimationSystem>().Step(w.Clock.DeltaTime));
    }

    /// <summary>How many players the stage advances.</summary>
    public int PlayerCount => _players.Count - _holes;

    public static AnimationSystem Of(World world) => world.TryGetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem(world));

    internal void Add(IAnimationPlayer player) => _players.Add(player);

    internal void Remove(IAnimationPlayer player)
    {
        var index = _players.IndexOf(player);
        if (index < 0)
            return;
        if (_stepping)
        {
            // Removing while stepping would shift the ones not yet stepped; the hole is closed afterwards.
            _players[index] = null;
            _holes++;
        }
        else
        {
            _players.RemoveAt(index);
        }
    }

    private void Step(float deltaTime)
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _players.Count; i++)
            {
                if (_players[i] is not { } player)
                    continue;
                try
                {
                    player.Step(deltaTime);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Exception(e, player as EngineObject);
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_holes > 0)
        {
            _players.RemoveAll(p => p is null);
            _holes = 0;
        }
    }
}
