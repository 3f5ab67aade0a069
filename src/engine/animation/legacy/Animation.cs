namespace Korvendal.Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the objects below it: one <see cref="AnimationState"/> per clip, which can
/// be played, cross-faded, blended and stopped. A state that plays once stops at its end and rewinds, leaving the
/// pose of its last moment.
/// </summary>
public sealed class Animation : Behaviour, IAnimationPlayer
{
    private readonly List<AnimationState> _states = [];
    private readonly List<int[]?> _maps = [];
    private readonly List<int> _mapVersions = [];
    private PoseMixer? _mixer;
    private AnimationClip? _clip;
    private bool _registered;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The clip of each state in order; assigning replaces every state with one per clip under the clip's name.</summary>
    public AnimationClip?[] Clips
    {
        get => [.. _states.Select(s => s.Clip)];
        set
        {
            _states.Clear();
            _maps.Clear();
            _mapVersions.Clear();
            // Appended one by one, not replaced by name: two states of one clip wait here for their own names.
            foreach (var clip in value ?? [])
            {
                if (clip is null)
                    continue;
                _states.Add(new AnimationState(clip.DisplayName, clip));
                _maps.Add(null);
                _mapVersions.Add(0);
            }
        }
    }

    /// <summary>
    /// The state names in the order of <see cref="Clips"/>, stored after them, so that a copy keeps states added
    /// under names of their own; a template that leaves it out names each state after its clip.
    /// </summary>
    [TemplateField]
    private string[] StateNames
    {
        get => [.. _states.Select(s => s.Name)];
        set
        {
            for (var i = 0; i < _states.Count && i < (value?.Length ?? 0); i++)
                _states[i].Name = value![i];
        }
    }

    /// <summary>Plays the default clip when the component is enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The mode of states and clips that set none.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Whether any state plays.</summary>
    [Transient]
    public bool isPlaying
    {
        get
        {
            foreach (var state in _states)
                if (state.Enabled)
                    return true;
            return false;
        }
    }

    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState? this[string name] => GetState(name);

    public AnimationState? GetState(string name)
    {
        foreach (var state in _states)
            if (state.Name == name)
                return state;
        return null;
    }

    public int GetClipCount() => _states.Count;

    public bool IsPlaying(string name) => GetState(name) is { Enabled: true };

    /// <summary>Adds a state for <paramref name="clip"/> under <paramref name="newName"/>, replacing a state of that name.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        var state = new AnimationState(newName, clip);
        var index = _states.FindIndex(s => s.Name == newName);
        if (index >= 0)
        {
            _states[index] = state;
            _maps[index] = null;
        }
        else
        {
            _states.Add(state);
            _maps.Add(null);
            _mapVersions.Add(0);
        }
    }

    /// <summary>The clip of the state named <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    public void RemoveClip(string name)
    {
        var index = _states.FindIndex(s => s.Name == name);
        if (index >= 0)
            RemoveAt(index);
    }

    public void RemoveClip(AnimationClip clip)
    {
        for (var i = _states.Count - 1; i >= 0; i--)
            if (_states[i].Clip == clip)
                RemoveAt(i);
    }

    /// <summary>Sets the playback time of the state named <paramref name="name"/>, when there is one.</summary>
    public void SetStateTime(string name, float time)
    {
        if (GetState(name) is { } state)
            state.Time = time;
    }

    /// <summary>Plays the default clip, adding a state for it when it has none; false without a default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (_clip is null)
            return false;
        var state = _states.Find(s => s.Clip == _clip) ?? AddAndGet(_clip);
        return Play(state.Name, mode);
    }

    /// <summary>Plays the state at full weight from where its time stands, stopping the others of its layer (or all); false when there is no such state.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (GetState(name) is not { } state)
            return false;
        foreach (var other in _states)
            if (other != state && (mode == PlayMode.StopAll || other.Layer == state.Layer))
                other.Stop();
        state.Enabled = true;
        state.CancelFade();
        state.Weight = 1f;
        return true;
    }

    /// <summary>Fades the state in to full weight over <paramref name="fadeLength"/> seconds while the others of its layer (or all) fade out and stop.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (GetState(name) is not { } state)
            return;
        foreach (var other in _states)
            if (other != state && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer))
                other.FadeTo(0f, fadeLength, stopWhenFaded: true);
        state.Enabled = true;
        state.FadeTo(1f, fadeLength, stopWhenFaded: false);
    }

    /// <summary>Fades the state towards <paramref name="targetWeight"/> without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        if (GetState(name) is not { } state)
            return;
        state.Enabled = true;
        state.FadeTo(targetWeight, fadeLength, stopWhenFaded: false);
    }

    /// <summary>Stops and rewinds every state; the objects keep the pose they have.</summary>
    public void Stop()
    {
        foreach (var state in _states)
            state.Stop();
    }

    public void Stop(string name) => GetState(name)?.Stop();

    public void Rewind()
    {
        foreach (var state in _states)
            state.Time = 0f;
    }

    public void Rewind(string name)
    {
        if (GetState(name) is { } state)
            state.Time = 0f;
    }

    /// <summary>Poses the objects as the playing states stand, without advancing them.</summary>
    public void Sample() => Pose();

    /// <summary>Binds the clips again, for when objects below have been added, renamed or replaced.</summary>
    public void Rebind()
    {
        _mixer?.Reset();
        for (var i = 0; i < _maps.Count; i++)
            _maps[i] = null;
    }

    void IAnimationPlayer.Step(float deltaTime)
    {
        var finished = false;
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.Enabled || !state.AdvanceFade(deltaTime))
                continue;
            var before = state.Time;
            state.Time += deltaTime * state.Speed;
            var mode = ModeOf(state);
            if (state.Speed > 0f && state.Clip.IsAlive)
                ClipEvents.Fire(state.Clip, SceneObject, before, state.Time, mode == WrapMode.Loop);
            if (mode == WrapMode.Once && (state.Speed >= 0f ? state.Time >= state.Length : state.Time <= 0f))
                finished = true;
        }

        Pose();

        if (!finished)
            return;
        foreach (var state in _states)
            if (state.Enabled && ModeOf(state) == WrapMode.Once && (state.Speed >= 0f ? state.Time >= state.Length : state.Time <= 0f))
                state.Stop();
    }

    protected override void OnEnable()
    {
        if (!_registered)
        {
            AnimationSystem.Of(World).Add(this);
            _registered = true;
        }
        if (PlayAutomatically && _clip is not null && !isPlaying)
            Play();
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            AnimationSystem.Of(World).Remove(this);
            _registered = false;
        }
    }

    private WrapMode ModeOf(AnimationState state)
    {
        var mode = state.WrapMode != WrapMode.Default ? state.WrapMode
            : state.Clip.IsAlive && state.Clip.WrapMode != WrapMode.Default ? state.Clip.WrapMode
            : WrapMode;
        return mode == WrapMode.Default ? WrapMode.Once : mode;
    }

    private AnimationState AddAndGet(AnimationClip clip)
    {
        AddClip(clip, clip.DisplayName);
        return _states[^1];
    }

    private void RemoveAt(int index)
    {
        _states.RemoveAt(index);
        _maps.RemoveAt(index);
        _mapVersions.RemoveAt(index);
    }

    private void Pose()
    {
        var lowest = int.MaxValue;
        var highest = int.MinValue;
        foreach (var state in _states)
        {
            if (!state.Enabled || state.Weight <= 0f || !state.Clip.IsAlive)
                continue;
            lowest = Math.Min(lowest, state.Layer);
            highest = Math.Max(highest, state.Layer);
        }
        if (lowest > highest)
            return;

        var mixer = _mixer ??= new PoseMixer(SceneObject);
        mixer.Begin();
        var remaining = 1f;
        for (var layer = highest; layer >= lowest && remaining > 0f; layer--)
        {
            var sum = 0f;
            foreach (var state in _states)
                if (state.Enabled && state.Layer == layer && state.Clip.IsAlive)
                    sum += Math.Max(0f, state.Weight);
            if (sum <= 0f)
                continue;
            // A layer whose weights add up past one shares exactly all that is left.
            var scale = sum > 1f ? remaining / sum : remaining;
            for (var i = 0; i < _states.Count; i++)
            {
                var state = _states[i];
                if (!state.Enabled || state.Layer != layer || state.Weight <= 0f || !state.Clip.IsAlive)
                    continue;
                var map = MapOf(i, mixer);
                mixer.Add(state.Clip, map, AnimationClip.WrapClipTime(state.Time, state.Length, ModeOf(state)), state.Weight * scale);
            }
            remaining -= Math.Min(1f, sum) * remaining;
        }
        mixer.Apply();
    }

    private int[] MapOf(int index, PoseMixer mixer)
    {
        var clip = _states[index].Clip;
        if (_maps[index] is { } map && _mapVersions[index] == clip.Version)
            return map;
        map = mixer.Bind(clip);
        _maps[index] = map;
        _mapVersions[index] = clip.Version;
        return map;
    }
}
