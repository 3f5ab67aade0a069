using System.Drawing;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>
/// Draws nothing; passes the clipping a rectangular mask gives it on to other graphics, so that graphics outside the
/// mask's hierarchy are clipped with it. It serves the graphics set on it, else every maskable graphic under it.
/// </summary>
public class ClipProxy : MaskableGraphic
{
    public MaskableGraphic[] _manualMaskables = [];

    public List<MaskableGraphic> _maskableList = [];

    private readonly ClippableEvent _onCull = new();
    private readonly ClippableEvent _onSetClipRect = new();

    public ClippableEvent onCull => _onCull;

    public ClippableEvent onSetClipRect => _onSetClipRect;

    public override void Cull(RectangleF clipRect, bool validRect)
    {
        base.Cull(clipRect, validRect);
        foreach (var graphic in _maskableList)
        {
            if (graphic != this && graphic is { IsAlive: true })
                graphic.Cull(clipRect, validRect);
        }
        _onCull.Invoke(clipRect, validRect);
    }

    public override void SetClipRect(RectangleF clipRect, bool validRect)
    {
        base.SetClipRect(clipRect, validRect);
        foreach (var graphic in _maskableList)
        {
            if (graphic != this && graphic is { IsAlive: true })
                graphic.SetClipRect(clipRect, validRect);
        }
        _onSetClipRect.Invoke(clipRect, validRect);
    }

    protected override void OnCreate()
    {
        _maskableList.Clear();
        if (_manualMaskables is { Length: > 0 })
            _maskableList.AddRange(_manualMaskables);
        else
            _maskableList.AddRange(SceneObject.GetComponentsInChildren<MaskableGraphic>(includeInactive: true));
    }

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
