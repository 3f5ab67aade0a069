namespace Korvendal.Host.Core;

/// <summary>
/// A component that sets the sorting order of the renderers under it from one base order, as the UI widgets'
/// sorting-order component does; <see cref="Util.SyncLayer(Korvendal.Engine.SceneObject?, int, bool)"/> sets the base
/// to the order of the canvas the component lies in.
/// </summary>
public interface ISortingOrder
{
    int SortingOrder { get; set; }
}
