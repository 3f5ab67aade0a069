namespace Korvendal.Engine.Tweening;

/// <summary>
/// Plays a world's tweens, once a frame in the animation stage, after the frame hooks and routines. A tween
/// made while the tweens are being played gets its first time on the next frame.
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];
    private bool _stepping;
    private float _timeScale = 1f;

    private TweenSystem(World world) => _world = world;

    /// <summary>The world's tween system, made and hooked into its frame on first use.</summary>
    public static TweenSystem Of(World world)
    {
        if (world.TryGetSystem<TweenSystem>() is { } existing)
            return existing;
        var system = world.AddSystem(new TweenSystem(world));
        world.AddFrameStep(FrameStage.Animation, static w => w.System<TweenSystem>().Step());
        return system;
    }

    public World World => _world;

    /// <summary>Multiplies the time of every tween, on top of the world's time scale.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>The ease of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Tweens that the system drives and that are still alive; tweens inside sequences are not counted.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
                if (IsDriven(t))
                    count++;
            foreach (var t in _added)
                if (IsDriven(t))
                    count++;
            return count;
        }
    }

    internal void Add(Tween tween)
    {
        _world.RequireMainThread("Making a tween");
        if (_stepping)
            _added.Add(tween);
        else
            _tweens.Add(tween);
    }

    private void Step()
    {
        var clock = _world.Clock;
        var scaled = (double)clock.DeltaTime * _timeScale;
        var unscaled = (double)clock.UnscaledDeltaTime * _timeScale;
        var dead = false;
        _stepping = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (!IsDriven(tween))
                {
                    dead = true;
                    continue;
                }
                if (tween.Target is EngineObject { IsAlive: false })
                {
                    tween.Kill();
                    dead = true;
                    continue;
                }
                tween.Advance((tween.IsIndependentUpdate ? unscaled : scaled) * tween.TimeScale);
            }
        }
        finally
        {
            _stepping = false;
        }
        if (dead)
            _tweens.RemoveAll(static t => !IsDriven(t));
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    private static bool IsDriven(Tween tween) => tween.IsActive && tween.Parent is null;

    /// <summary>Kills the tweens that work on <paramref name="target"/>, completing them first when asked; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, complete ? static t => t.Kill(true) : static t => t.Kill());

    /// <summary>Completes the tweens that work on <paramref name="target"/>.</summary>
    public int Complete(object target) => ForTarget(target, static t => t.Complete());

    public int Pause(object target) => ForTarget(target, static t => t.Pause());

    public int Play(object target) => ForTarget(target, static t => t.Play());

    /// <summary>True while a tween works on <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => ForTarget(target, null) > 0;

    /// <summary>Kills every tween, completing each first when asked.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var t in Snapshot())
            t.Kill(complete);
    }

    public void PauseAll()
    {
        foreach (var t in Snapshot())
            t.Pause();
    }

    public void PlayAll()
    {
        foreach (var t in Snapshot())
            t.Play();
    }

    private int ForTarget(object target, Action<Tween>? action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        foreach (var t in Snapshot())
        {
            if (!ReferenceEquals(t.Target, target))
                continue;
            count++;
            action?.Invoke(t);
        }
        return count;
    }

    /// <summary>The driven tweens as they are now, so that callbacks may add and kill while the caller goes through them.</summary>
    private List<Tween> Snapshot()
    {
        var list = new List<Tween>(_tweens.Count + _added.Count);
        foreach (var t in _tweens)
            if (IsDriven(t))
                list.Add(t);
        foreach (var t in _added)
            if (IsDriven(t))
                list.Add(t);
        return list;
    }
}
