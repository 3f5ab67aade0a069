namespace Korvendal.Engine.Rendering;

/// <summary>
/// Named bands of draw order for sprites, canvases and other transparent draws. "Default" exists from the
/// start with id 0 and value 0; layers added later sort after it in the order they were added.
/// </summary>
public static class SortingLayer
{
    private static readonly List<(int Id, string Name)> s_layers = [(0, "Default")];
    private static int s_nextId = 1;

    /// <summary>Adds a layer at the end (or returns the id of an existing one of that name).</summary>
    public static int Add(string name)
    {
        var existing = NameToID(name);
        if (existing >= 0)
            return existing;
        var id = s_nextId++;
        s_layers.Add((id, name));
        return id;
    }

    /// <summary>The layer's id, or -1 when there is none of that name.</summary>
    public static int NameToID(string? name)
    {
        foreach (var (id, n) in s_layers)
            if (n == name)
                return id;
        return -1;
    }

    public static string IDToName(int id)
    {
        foreach (var (i, n) in s_layers)
            if (i == id)
                return n;
        return "";
    }

    /// <summary>The position that decides draw order: "Default" is 0, the others count from there in list order.</summary>
    public static int GetLayerValueFromID(int id)
    {
        if (id == 0)
            return 0;
        var defaultIndex = 0;
        for (var i = 0; i < s_layers.Count; i++)
            if (s_layers[i].Id == 0)
                defaultIndex = i;
        for (var i = 0; i < s_layers.Count; i++)
            if (s_layers[i].Id == id)
                return i - defaultIndex;
        return 0;
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));

    public static IReadOnlyList<string> Names => s_layers.ConvertAll(l => l.Name);
}
