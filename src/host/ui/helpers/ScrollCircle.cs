using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.UI.Helpers;

/// <summary>A round joystick area: a scroll view whose content is dragged no farther than a circle of half its width.</summary>
public class ScrollCircle : ScrollRect
{
    public float mRadius;

    /// <summary>The content's world position minus this component's.</summary>
    public Vector3 ContentDistance() => Content is { } content ? content.Position - Transform.Position : Vector3.Zero;

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (Content is not { } content)
            return;
        var position = content.AnchoredPosition;
        if (position.Length() > mRadius)
            content.AnchoredPosition = Vector2.Normalize(position) * mRadius;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mRadius = ((RectTransform)Transform).Rect.Width / 2;
    }
}
