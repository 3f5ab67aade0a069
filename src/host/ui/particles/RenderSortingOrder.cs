using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.UI.Particles;

/// <summary>
/// Gives every renderer under its object one base sorting order, and on request one layer, while each keeps its
/// order relative to the others. The renderers are captured once, with the orders they had then; renderers added
/// later are not affected.
/// </summary>
public class RenderSortingOrder : Behaviour
{
    public int _sortingOrder;

    public int _gameobjectLayer;

    public Renderer[] renderers = [];

    public int[] renderOrders = [];

    public bool bIsInit;

    /// <summary>The base order; setting the value it already has does nothing, even if the renderers were changed meanwhile.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            ChangeSorder();
        }
    }

    public int GameObjectLayer
    {
        get => _gameobjectLayer;
        set
        {
            if (_gameobjectLayer == value)
                return;
            _gameobjectLayer = value;
            ChangeLayer();
        }
    }

    /// <summary>Each captured renderer's own order at capture time.</summary>
    public int[] RenderOrders => renderOrders;

    /// <summary>Captures the renderers under the object, inactive ones included, and their orders; only the first call does.</summary>
    public void init()
    {
        if (bIsInit)
            return;
        bIsInit = true;
        renderers = SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        renderOrders = new int[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
            renderOrders[i] = renderers[i].SortingOrder;
    }

    public void ChangeSorder()
    {
        init();
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is { IsAlive: true } renderer)
                renderer.SortingOrder = _sortingOrder + renderOrders[i];
        }
    }

    public void ChangeLayer()
    {
        init();
        foreach (var renderer in renderers)
        {
            if (renderer is { IsAlive: true })
                renderer.SceneObject.Layer = _gameobjectLayer;
        }
    }

    protected override void OnCreate() => init();
}
