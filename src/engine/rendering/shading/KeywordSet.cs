/*
 * Keeps the enabled ids twice: as bits, for tests that cost the same at any size, and in a list
 * that remembers the order of enabling. Add, Remove and Clear change both together and raise
 * Version only when something really changed.
 */
namespace Korvendal.Engine.Rendering.Shading;

/// <summary>A set of keywords as bits; <see cref="Version"/> grows on every change so variant choices can be cached.</summary>
public sealed class KeywordSet
{
    private ulong[] _bits = new ulong[2];
    private readonly List<int> _enabled = [];

    public int Version { get; private set; }

    public int Count => _enabled.Count;

    /// <summary>
    /// Id 70 is bit 6 of word 1; a negative id or one past the array is simply absent.
    /// </summary>
    public bool Contains(int id) => id >= 0 && (id >> 6) < _bits.Length && (_bits[id >> 6] & (1UL << (id & 63))) != 0;

    public bool Contains(string name) => !string.IsNullOrEmpty(name) && Contains(KeywordRegistry.IdOf(name));

    public bool Add(int id)
    {
        if (Contains(id))
            return false;
        // Id 300 needs word 4, so two words grow to five, as doubling to four would not reach it.
        if ((id >> 6) >= _bits.Length)
            Array.Resize(ref _bits, Math.Max(_bits.Length * 2, (id >> 6) + 1));
        _bits[id >> 6] |= 1UL << (id & 63);
        _enabled.Add(id);
        Version++;
        return true;
    }

    public bool Remove(int id)
    {
        if (!Contains(id))
            return false;
        _bits[id >> 6] &= ~(1UL << (id & 63));
        _enabled.Remove(id);
        Version++;
        return true;
    }

    public void Clear()
    {
        if (_enabled.Count == 0)
            return;
        Array.Clear(_bits);
        _enabled.Clear();
        Version++;
    }

    public void CopyFrom(KeywordSet other)
    {
        // Going through Clear and Add moves this set's own Version on; the other's is not taken
        // over.
        Clear();
        foreach (var id in other._enabled)
            Add(id);
    }

    /// <summary>The enabled names, in the order they were enabled.</summary>
    public string[] Names()
    {
        var names = new string[_enabled.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = KeywordRegistry.NameOf(_enabled[i]);
        return names;
    }
}
