/*
 * Plays a controller's states layer by layer and poses the object below it. While enabled, the
 * animator is registered with the world's AnimationSystem; Step and Update both lead to Advance,
 * which moves the state times, fires clip events, tests transitions and ends in Pose. Play, the
 * cross fades and the fired transitions only change a layer's playback, and the pose follows at
 * the next Advance. Playback times are kept in seconds, and fractions of a state's length are
 * converted on the way in and out. Code that touches _layers or _values must call Ready first,
 * because they are built lazily after the controller changes.
 */
namespace Korvendal.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: each layer plays a state, tests its transitions against
/// the parameters every frame, and blends from one state into the next over the transition's duration.
/// </summary>
public sealed class Animator : Behaviour, IAnimationPlayer
{
    private AnimatorController? _controller;
    private AnimatorLayerPlayback[] _layers = [];
    /// <summary>
    /// The current parameter values, at the same index as in the controller's Parameters. Flags and
    /// triggers are kept as 0 or 1.
    /// </summary>
    private float[] _values = [];
    private PoseMixer? _mixer;
    /// <summary>
    /// Set once Ready has looked at the present controller; the Controller setter clears it so that
    /// the next Ready builds the layers and values anew.
    /// </summary>
    private bool _initialized;
    private bool _registered;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Nothing is rebuilt here. Assigning even the same controller again sends parameters
            // back to their defaults and layers to their default states at the next Ready.
            _controller = value;
            _initialized = false;
            _mixer?.Reset();
        }
    }

    /// <summary>Scales the advance of every layer; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => Ready() ? _layers.Length : 0;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Parameters ?? [];

    public int ParameterCount => Parameters.Count;

    /// <summary>The number scripts and state infos use for a name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and processes, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var c in name ?? "")
        {
            // Each code unit goes in as two bytes, low then high, so a plain letter still mixes in
            // a zero byte. Changing that order changes the number of each non-empty name. Null
            // hashes like the empty name, to -2128831035.
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public void SetFloat(string name, float value) => SetParameter(name, value, AnimatorControllerParameterType.Float);

    public float GetFloat(string name) => GetParameter(name);

    public void SetInteger(string name, int value) => SetParameter(name, value, AnimatorControllerParameterType.Int);

    /// <summary>
    /// Reading does not check the parameter's type, and the cast cuts the fraction off: a Float
    /// parameter holding 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetParameter(name);

    public void SetBool(string name, bool value) => SetParameter(name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public bool GetBool(string name) => GetParameter(name) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetParameter(name, 1f, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => SetParameter(name, 0f, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// The unsigned comparison covers both ends at once: a layer of -1 becomes 4294967295 and fails
    /// the test like one past the end.
    /// </summary>
    public float GetLayerWeight(int layer) => Ready() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>The first layer always counts fully; the weight of a layer above lays its pose over those below.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Ready() && (uint)layer < (uint)_layers.Length)
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string GetLayerName(int layer) => Ready() && (uint)layer < (uint)_layers.Length ? _controller!.Layers[layer].Name : "";

    public int GetLayerIndex(string name) => _controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public bool HasState(int layer, string name) =>
        _controller is { } c && (uint)layer < (uint)c.Layers.Count && c.Layers[layer].IndexOf(name) >= 0;

    public bool IsInTransition(int layer) => Ready() && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)_layers.Length)
            return default;
        var playback = _layers[layer];
        var states = _controller!.Layers[layer].States;
        // During a blend this is still the state being left; the destination takes its place only
        // when the blend ends.
        return states.Count == 0 ? default : Info(states[playback.Current], playback.CurrentTime);
    }

    /// <summary>The state a transition leads into; empty when the layer is not in one.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!Ready() || (uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition)
            return default;
        var playback = _layers[layer];
        return Info(_controller!.Layers[layer].States[playback.Next], playback.NextTime);
    }

    /// <summary>
    /// Goes to the state at once. <paramref name="layer"/> -1 finds the first layer that has it; without
    /// <paramref name="normalizedTime"/> a state that already plays goes on and another starts at its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, ref layer, out var index))
            return;
        var playback = _layers[layer];
        var state = _controller!.Layers[layer].States[index];
        // Going on is only for a state that plays alone. If the layer is blending from this state
        // into another, the blend is dropped and the state starts again at 0.
        var keep = float.IsNegativeInfinity(normalizedTime) && playback.Current == index && !playback.InTransition;
        playback.Next = -1;
        if (keep)
            return;
        playback.Current = index;
        playback.CurrentTime = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * state.Length;
    }

    /// <summary>Goes to the state at a time in seconds.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = 0f)
    {
        if (!Find(stateName, ref layer, out var index))
            return;
        // Play multiplies the fraction by the length again, which gives back the seconds. Find has
        // already replaced a layer of -1, so Play looks in the same layer. Unlike Play, leaving
        // the time out restarts a state that already plays.
        Play(stateName, layer, fixedTime / _controller!.Layers[layer].States[index].Length);
    }

    /// <summary>Blends into the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        // A copy for Find to overwrite: with -1 the layer has to be found before the length of its
        // current state can be read. A duration of 0.25 in a 2 s state then becomes 0.5 s.
        var from = layer;
        if (!Find(stateName, ref from, out _))
            return;
        var current = _controller!.Layers[from].States[_layers[from].Current];
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * current.Length, from, normalizedTimeOffset, normalized: true);
    }

    /// <summary>Blends into the state over <paramref name="fixedTransitionDuration"/> seconds, starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(stateName, fixedTransitionDuration, layer, fixedTimeOffset, normalized: false);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now, as a frame would.</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    /// <summary>Binds the clips again, for when objects below have been added, renamed or replaced.</summary>
    public void Rebind()
    {
        // Emptied maps make AddState bind each clip again the next time its state contributes to
        // the pose. State times, blends and parameters are left as they are.
        _mixer?.Reset();
        foreach (var playback in _layers)
            Array.Clear(playback.Maps);
    }

    void IAnimationPlayer.Step(float deltaTime) => Advance(deltaTime);

    protected override void OnEnable()
    {
        // The flag keeps adding and removing in pairs, so that a repeated call neither registers
        // the animator twice nor removes it twice.
        if (!_registered)
        {
            AnimationSystem.Of(World).Add(this);
            _registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            AnimationSystem.Of(World).Remove(this);
            _registered = false;
        }
    }

    private void CrossFadeInFixedTime(string stateName, float duration, int layer, float offset, bool normalized)
    {
        if (!Find(stateName, ref layer, out var index))
            return;
        var state = _controller!.Layers[layer].States[index];
        // A normalized offset is a fraction of the destination's length, so 0.5 in a 4 s state
        // starts it at 2 s, and negative infinity means none was given. A fixed offset is already
        // in seconds.
        var start = normalized
            ? (float.IsNegativeInfinity(offset) ? 0f : offset * state.Length)
            : offset;
        Begin(_layers[layer], index, start, duration);
    }

    private static void Begin(AnimatorLayerPlayback playback, int destination, float startTime, float duration)
    {
        // Without a duration the switch is immediate. This also keeps a zero out of
        // TransitionDuration, by which Pose divides.
        if (duration <= 0f)
        {
            playback.Current = destination;
            playback.CurrentTime = startTime;
            playback.Next = -1;
            return;
        }
        // A transition that starts during another one takes over from the state being blended in.
        if (playback.InTransition)
        {
            // If C starts while A is 30 percent into B, B becomes the current state at the time it
            // has reached, and A no longer counts.
            playback.Current = playback.Next;
            playback.CurrentTime = playback.NextTime;
        }
        // Next marks the layer as blending, and -1 means it is not. The two times and the duration
        // belong to it and are set together.
        playback.Next = destination;
        playback.NextTime = startTime;
        playback.TransitionElapsed = 0f;
        playback.TransitionDuration = duration;
    }

    /// <summary>
    /// The normalized time is not wrapped: 3 s into a 2 s state is reported as 1.5, for a looping
    /// state too.
    /// </summary>
    private static AnimatorStateInfo Info(AnimatorState state, float time) =>
        new(state.Name, state.Tag, time / state.Length, state.Length, state.Speed, state.Loop);

    /// <summary>
    /// Resolves a state name to its index and, for a negative layer, writes back the first layer
    /// that has it. A failure is logged here, so callers just return. A layer past the last one
    /// counts as a state not found.
    /// </summary>
    private bool Find(string stateName, ref int layer, out int index)
    {
        index = -1;
        if (!Ready())
        {
            Log.Warning($"The animator on \"{SceneObject.DisplayName}\" has no controller to play \"{stateName}\" in.");
            return false;
        }
        var layers = _controller!.Layers;
        if (layer < 0)
        {
            for (var l = 0; l < layers.Count && index < 0; l++)
                if (layers[l].IndexOf(stateName) is >= 0 and var found)
                    (layer, index) = (l, found);
        }
        else if (layer < layers.Count)
        {
            index = layers[layer].IndexOf(stateName);
        }
        if (index < 0)
            Log.Warning($"The animator on \"{SceneObject.DisplayName}\" has no state \"{stateName}\".");
        return index >= 0;
    }

    /// <summary>
    /// Builds the playback of each layer and the parameter values on the first call after the
    /// controller changes; later calls only answer whether there is a controller.
    /// </summary>
    private bool Ready()
    {
        if (_initialized)
            return _controller is not null;
        _initialized = true;
        if (_controller is not { IsAlive: true } controller)
        {
            _layers = [];
            _values = [];
            return false;
        }
        _values = [.. controller.Parameters.Select(p => p.DefaultValue)];
        _layers = new AnimatorLayerPlayback[controller.Layers.Count];
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            // The first layer starts at full weight whatever its DefaultWeight says. The maps
            // start as null, which makes AddState bind a clip when its state is first posed.
            _layers[l] = new AnimatorLayerPlayback
            {
                Current = layer.DefaultIndex,
                Weight = l == 0 ? 1f : layer.DefaultWeight,
                Maps = new int[]?[layer.States.Count],
                MapVersions = new int[layer.States.Count],
            };
        }
        return true;
    }

    private void SetParameter(string name, float value, AnimatorControllerParameterType type)
    {
        var index = Ready() ? _controller!.ParameterIndex(name) : -1;
        if (index < 0)
        {
            Log.Warning($"The animator on \"{SceneObject.DisplayName}\" has no parameter \"{name}\".");
            return;
        }
        var parameter = _controller!.Parameters[index];
        // Flags and triggers share the on/off test, so either may set the other; numbers must match their kind.
        var flags = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        var isFlag = parameter.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (flags != isFlag)
        {
            Log.Warning($"The parameter \"{name}\" of the animator on \"{SceneObject.DisplayName}\" is a {parameter.Type}, not a {type}.");
            return;
        }
        // SetFloat may reach an Int parameter, since both are numbers. The value is then rounded,
        // halves to the even side: 2.7 is stored as 3 and 2.5 as 2.
        _values[index] = parameter.Type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private float GetParameter(string name)
    {
        var index = Ready() ? _controller!.ParameterIndex(name) : -1;
        // An unknown name reads as 0 without a warning, whereas setting one is logged.
        return index >= 0 ? _values[index] : 0f;
    }

    private void Advance(float deltaTime)
    {
        if (!Ready())
            return;
        var controller = _controller!;
        var step = deltaTime * Speed;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            if (layer.States.Count == 0)
                continue;
            var playback = _layers[l];
            var current = layer.States[playback.Current];
            // Kept from before the step, because events and exit times are judged by the stretch
            // of time passed in this frame.
            var before = playback.CurrentTime;
            playback.CurrentTime += step * current.Speed;
            FireEvents(current, before, playback.CurrentTime);

            if (playback.InTransition)
            {
                var next = layer.States[playback.Next];
                var nextBefore = playback.NextTime;
                playback.NextTime += step * next.Speed;
                FireEvents(next, nextBefore, playback.NextTime);
                // The blend runs on the animator's Speed but not on the states' own speeds, and
                // the absolute value lets it finish while the animator plays backwards.
                playback.TransitionElapsed += MathF.Abs(step);
                if (playback.TransitionElapsed >= playback.TransitionDuration)
                {
                    playback.Current = playback.Next;
                    playback.CurrentTime = playback.NextTime;
                    playback.Next = -1;
                }
            }
            else
            {
                // Tested only when no blend was running at the start of the frame, so a transition
                // never interrupts another, and the frame that ends a blend starts no new one.
                // Times are passed as fractions of the length, the unit of ExitTime.
                TryTransition(layer, playback, before / current.Length, playback.CurrentTime / current.Length);
            }
        }
        Pose();
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        // A state that stands still or runs backwards fires no events.
        if (state.Clip is { IsAlive: true } clip && to > from)
            ClipEvents.Fire(clip, SceneObject, from, to, state.Loop);
    }

    private void TryTransition(AnimatorControllerLayer layer, AnimatorLayerPlayback playback, float before, float now)
    {
        // The order is the priority: transitions from any state come before the current state's
        // own, and the first that fires ends the search. Those that may not lead to themselves are
        // passed over while their destination is playing.
        foreach (var transition in layer.AnyStateTransitions)
        {
            if (!transition.CanTransitionToSelf && layer.IndexOf(transition.DestinationState) == playback.Current)
                continue;
            if (Fires(transition, layer.States[playback.Current], before, now))
            {
                Take(layer, playback, transition);
                return;
            }
        }
        foreach (var transition in layer.States[playback.Current].Transitions)
        {
            if (Fires(transition, layer.States[playback.Current], before, now))
            {
                Take(layer, playback, transition);
                return;
            }
        }
    }

    private bool Fires(AnimatorTransition transition, AnimatorState source, float before, float now)
    {
        // A transition with neither an exit time nor a condition would fire every frame; such a one never fires.
        if (!transition.HasExitTime && transition.Conditions.Count == 0)
            return false;
        if (transition.HasExitTime)
        {
            var exit = transition.ExitTime;
            // In a looping state an exit time below 1 is reached once in each round, in the frame
            // that passes it. With 0.75, going from 1.7 to 1.8 moves the floor from 0 to 1 and
            // counts; going from 1.8 to 1.9 does not. Conditions must hold in that same frame, or
            // the transition waits for the next round. Otherwise, the exit time stays reached once
            // passed.
            var reached = source.Loop && exit < 1f
                ? MathF.Floor(now - exit) > MathF.Floor(before - exit)
                : now >= exit;
            if (!reached)
                return false;
        }
        foreach (var condition in transition.Conditions)
        {
            // All conditions must hold, and one that names an unknown parameter keeps the
            // transition from firing.
            var index = _controller!.ParameterIndex(condition.Parameter);
            if (index < 0 || !condition.Holds(_values[index]))
                return false;
        }
        return true;
    }

    private void Take(AnimatorControllerLayer layer, AnimatorLayerPlayback playback, AnimatorTransition transition)
    {
        var destination = layer.IndexOf(transition.DestinationState);
        if (destination < 0)
            return;
        // Only the transition taken uses up its triggers. This comes after the destination check,
        // so a missing destination leaves them set.
        foreach (var condition in transition.Conditions)
        {
            var index = _controller!.ParameterIndex(condition.Parameter);
            if (index >= 0 && _controller.Parameters[index].Type == AnimatorControllerParameterType.Trigger)
                _values[index] = 0f;
        }
        var source = layer.States[playback.Current];
        var target = layer.States[destination];
        // A duration that is not fixed is a fraction of the state being left, while the offset is
        // a fraction of the state being entered: 0.25 of a 2 s source blends for 0.5 s.
        var duration = transition.HasFixedDuration ? transition.Duration : transition.Duration * source.Length;
        Begin(playback, destination, transition.Offset * target.Length, duration);
    }

    private void Pose()
    {
        var controller = _controller!;
        var mixer = _mixer ??= new PoseMixer(SceneObject);
        // Layers are applied from the first upwards, each with its own Begin and Apply, so that a
        // later one is laid over the result of those before it.
        for (var l = 0; l < _layers.Length; l++)
        {
            var playback = _layers[l];
            var layer = controller.Layers[l];
            if (layer.States.Count == 0 || playback.Weight <= 0f)
                continue;
            mixer.Begin();
            // The two shares add up to the layer's weight: 0.1 s into a 0.4 s blend at weight 0.8,
            // the current state gets 0.6 and the next one 0.2.
            var blend = playback.InTransition ? Math.Clamp(playback.TransitionElapsed / playback.TransitionDuration, 0f, 1f) : 0f;
            AddState(mixer, layer, playback, playback.Current, playback.CurrentTime, (1f - blend) * playback.Weight);
            if (playback.InTransition)
                AddState(mixer, layer, playback, playback.Next, playback.NextTime, blend * playback.Weight);
            mixer.Apply();
        }
    }

    private static void AddState(PoseMixer mixer, AnimatorControllerLayer layer, AnimatorLayerPlayback playback, int index, float time, float weight)
    {
        var state = layer.States[index];
        if (state.Clip is not { IsAlive: true } clip || weight <= 0f)
            return;
        // Binding is kept for each state and repeated only when there is no map yet or the clip's
        // Version has changed since.
        if (playback.Maps[index] is not { } map || playback.MapVersions[index] != clip.Version)
        {
            map = mixer.Bind(clip);
            playback.Maps[index] = map;
            playback.MapVersions[index] = clip.Version;
        }
        var length = clip.Length;
        // State time runs on past the clip's end. At 2.5 s in a 2 s clip, a looping state shows
        // 0.5 s and another holds the last moment at 2 s.
        var clipTime = state.Loop ? AnimationClip.WrapClipTime(time, length, WrapMode.Loop) : Math.Clamp(time, 0f, length);
        mixer.Add(clip, map, clipTime, weight);
    }
}
