namespace Korvendal.Engine.Animation;

/// <summary>
/// Curves bound to paths and properties below an animated object, with events along its time line. A clip holds no
/// playback state: the same clip plays on any number of objects at once.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<(CurveBinding Binding, AnimationCurve Curve)> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private ClipChannel[]? _channels;

    public AnimationClip(string? name = null)
        : base(name)
    {
    }

    /// <summary>Samples per second the clip was authored at; frame-based tools snap to it.</summary>
    public float FrameRate { get; set; } = 60f;

    /// <summary>How a state that plays this clip goes on past its end, unless the state sets its own.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Set for clips played by the legacy <see cref="Animation"/> component; both players accept either.</summary>
    public bool Legacy { get; set; } = true;

    /// <summary>From 0 to the last key of any curve, or to the last event when that comes later.</summary>
    public float Length
    {
        get
        {
            // Curves stay editable after they are bound, so the length is measured each time.
            var length = 0f;
            foreach (var (_, curve) in _curves)
                if (curve.Length > 0)
                    length = Math.Max(length, curve[curve.Length - 1].Time);
            foreach (var e in _events)
                length = Math.Max(length, e.Time);
            return length;
        }
    }

    public IReadOnlyList<CurveBinding> Bindings => [.. _curves.Select(c => c.Binding)];

    /// <summary>Copies of the events in time order; assigning replaces them all.</summary>
    public AnimationEvent[] Events
    {
        get => [.. _events.Select(e => e.Clone())];
        set
        {
            _events.Clear();
            foreach (var e in value ?? [])
                _events.Add(e.Clone());
            SortEvents();
        }
    }

    /// <summary>Grows with every change of curves or events, so players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    internal IReadOnlyList<AnimationEvent> EventList => _events;

    internal IReadOnlyList<ClipChannel> Channels => _channels ??= BuildChannels();

    /// <summary>Binds <paramref name="curve"/> to a property below the animated object; null removes the binding.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        var binding = new CurveBinding(relativePath, type, propertyName);
        var index = _curves.FindIndex(c => c.Binding == binding);
        if (index >= 0)
            _curves.RemoveAt(index);
        if (curve is not null)
            _curves.Add((binding, curve));
        Changed();
    }

    public AnimationCurve? GetCurve(CurveBinding binding)
    {
        foreach (var (b, curve) in _curves)
            if (b == binding)
                return curve;
        return null;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Changed();
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        _events.Add(animationEvent.Clone());
        SortEvents();
    }

    /// <summary>Puts <paramref name="root"/> and the objects below it in the pose of <paramref name="time"/> seconds, wrapped by the clip's mode.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(root);
        var mixer = new PoseMixer(root);
        var map = mixer.Bind(this);
        mixer.Begin();
        mixer.Add(this, map, WrapClipTime(time, Length, WrapMode), 1f);
        mixer.Apply();
    }

    /// <summary>The time inside a clip of <paramref name="length"/> that <paramref name="time"/> of playback shows.</summary>
    internal static float WrapClipTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f)
            return 0f;
        return mode switch
        {
            WrapMode.Loop => AnimationCurve.Repeat(time, length),
            WrapMode.PingPong => AnimationCurve.WrapTime(time, 0f, length, WrapMode.PingPong),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    protected internal override EngineObject CloneAsset()
    {
        var copy = new AnimationClip(DisplayName) { FrameRate = FrameRate, WrapMode = WrapMode, Legacy = Legacy };
        foreach (var (binding, curve) in _curves)
            copy._curves.Add((binding, new AnimationCurve(curve.Keys) { PreWrapMode = curve.PreWrapMode, PostWrapMode = curve.PostWrapMode }));
        foreach (var e in _events)
            copy._events.Add(e.Clone());
        return copy;
    }

    private void SortEvents()
    {
        // A stable order keeps events of one time in the order they were added.
        var sorted = _events.OrderBy(e => e.Time).ToList();
        _events.Clear();
        _events.AddRange(sorted);
        Changed();
    }

    private void Changed()
    {
        _channels = null;
        Version++;
    }

    private ClipChannel[] BuildChannels()
    {
        var channels = new List<ClipChannel>();
        foreach (var (binding, curve) in _curves)
        {
            var (member, component) = ClipChannel.Split(binding.Property);
            var channel = channels.Find(c => c.Path == binding.Path && c.Type == binding.Type && string.Equals(c.Property, member, StringComparison.OrdinalIgnoreCase));
            if (channel is null)
            {
                channel = new ClipChannel(binding.Path, binding.Type, member);
                channels.Add(channel);
            }
            channel.Curves[component] = curve;
        }
        return [.. channels];
    }
}
