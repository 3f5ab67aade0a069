using Korvendal.Engine;

namespace Korvendal.Host.UI.Lists;

/// <summary>
/// Drives a list box every frame from the list's parent, so that the list goes on making its items while its own
/// object is hidden.
/// </summary>
public class ListBoxUpdate : Behaviour
{
    [Transient]
    public ListBox? listBox;

    protected override void OnFrame()
    {
        if (listBox is { IsAlive: true } list)
            list.UpdateList();
    }

    protected override void OnDestroy() => listBox = null;
}
