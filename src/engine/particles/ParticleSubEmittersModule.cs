namespace Korvendal.Engine.Particles;

/// <summary>
/// Other systems that emit where this system's particles are born or die: sparks from a rocket's trail, a burst
/// where a shot ends. A sub-emitter is usually a child of the system and emits nothing by itself; playing the
/// parent with its children leaves the sub-emitters to be driven by the parent's particles alone. A copy of the
/// effect points its sub-emitters at its own copies of them.
/// </summary>
public sealed class ParticleSubEmittersModule
{
    private ParticleSubEmitter[] _entries = [];

    public ParticleSubEmittersModule() { }

    internal ParticleSubEmittersModule(ParticleSystem owner) => Owner = owner;

    internal ParticleSystem? Owner { get; }

    public bool Enabled { get; set; }

    /// <summary>A copy of the entries; setting copies them in.</summary>
    public ParticleSubEmitter[] SubEmitters
    {
        get => (ParticleSubEmitter[])_entries.Clone();
        set => _entries = (ParticleSubEmitter[])(value ?? []).Clone();
    }

    public int SubEmittersCount => _entries.Length;

    public void AddSubEmitter(ParticleSystem system, ParticleSubEmitterType type, int emitCount = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        _entries = [.. _entries, new ParticleSubEmitter(system, type, emitCount)];
    }

    public void RemoveSubEmitter(int index) => _entries = [.. _entries.Where((_, i) => i != index)];

    public ParticleSystem? GetSubEmitterSystem(int index) => _entries[index].System;

    public ParticleSubEmitterType GetSubEmitterType(int index) => _entries[index].Type;

    internal ReadOnlySpan<ParticleSubEmitter> Entries => _entries;

    internal bool Has(ParticleSubEmitterType type)
    {
        if (!Enabled)
            return false;
        foreach (var e in _entries)
            if (e.Type == type && e.System is { IsAlive: true })
                return true;
        return false;
    }

    internal bool Names(ParticleSystem system)
    {
        foreach (var e in _entries)
            if (e.System == system)
                return true;
        return false;
    }

    public void CopyFrom(ParticleSubEmittersModule other)
    {
        Enabled = other.Enabled;
        var entries = (ParticleSubEmitter[])other._entries.Clone();
        if (other.Owner is { } from && Owner is { } to && from != to)
            for (var i = 0; i < entries.Length; i++)
                if (entries[i].System is { } system)
                    entries[i].System = Counterpart(from, to, system) ?? system;
        _entries = entries;
    }

    /// <summary>
    /// The system that stands to <paramref name="to"/> where <paramref name="system"/> stands to
    /// <paramref name="from"/>: found by climbing to the nearest ancestor of both and coming down by the same sibling places. Null
    /// when the copy does not hold such a place, and the reference is then shared, as references out of a
    /// copied tree are.
    /// </summary>
    private static ParticleSystem? Counterpart(ParticleSystem from, ParticleSystem to, ParticleSystem system)
    {
        var ancestor = from.Transform;
        var climb = 0;
        while (!system.Transform.IsChildOf(ancestor))
        {
            if (ancestor.Parent is not { } up)
                return null;
            ancestor = up;
            climb++;
        }
        // Sibling places, not names: a copy keeps every child where it was, and names may repeat.
        var steps = new List<int>();
        for (var t = system.Transform; t != ancestor; t = t.Parent!)
            steps.Add(t.GetSiblingIndex());
        var place = to.Transform;
        for (var i = 0; i < climb; i++)
        {
            if (place.Parent is not { } up)
                return null;
            place = up;
        }
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            if (steps[i] >= place.ChildCount)
                return null;
            place = place.GetChild(steps[i]);
        }
        return place.SceneObject.GetComponent<ParticleSystem>();
    }
}
