using Korvendal.Engine;

namespace Korvendal.Host.UI.Binding;

/// <summary>Names the objects and components of a UI template, so that scripts reach them by name in one call.</summary>
public class UINameBind : Behaviour
{
    public List<UIData> list = [];

    /// <summary>A copy of the entries, in order.</summary>
    public UIData[] GetData() => [.. list];

    /// <summary>The entries themselves.</summary>
    public List<UIData> GetListData() => list;

    /// <summary>The first entry of that name (ordinal comparison), or null.</summary>
    public UIData? FindObj(string name)
    {
        foreach (var entry in list)
            if (entry is not null && string.Equals(entry.name, name, StringComparison.Ordinal))
                return entry;
        return null;
    }

    protected override void OnDestroy() => list.Clear();
}
