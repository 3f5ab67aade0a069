namespace Korvendal.Engine.UI.Layout;

/// <summary>A controller that places its children; a child's layout change reaches the outermost group above it.</summary>
public interface ILayoutGroup : ILayoutController;
