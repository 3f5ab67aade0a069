using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Selectable> _selectables = [];
    private int _selectablesGroupVersion = -1;

    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal void AddSelectable(Selectable selectable) => _selectables.Add(selectable);

    internal void RemoveSelectable(Selectable selectable) => _selectables.Remove(selectable);

    /// <summary>After a canvas group or the hierarchy changed, every selectable checks whether its groups let it be used.</summary>
    private void CheckSelectableGroups()
    {
        if (_selectablesGroupVersion == _groupVersion)
            return;
        _selectablesGroupVersion = _groupVersion;
        for (var i = 0; i < _selectables.Count; i++)
            _selectables[i].GroupsChanged();
    }
}
