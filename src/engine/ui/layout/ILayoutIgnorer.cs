namespace Korvendal.Engine.UI.Layout;

/// <summary>Lets an element opt out of its parent group's layout.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
