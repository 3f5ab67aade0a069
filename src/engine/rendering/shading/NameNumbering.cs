namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// Gives each name a small number once, in the order the names are first asked for, from any thread: dense numbers
/// let draws keep per-name data in arrays and bit sets.
/// </summary>
internal sealed class NameNumbering
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public int IdOf(string name)
    {
        lock (_lock)
        {
            if (_ids.TryGetValue(name, out var id))
                return id;
            id = _names.Count;
            _names.Add(name);
            _ids[name] = id;
            return id;
        }
    }

    public string NameOf(int id)
    {
        lock (_lock)
            return _names[id];
    }
}
