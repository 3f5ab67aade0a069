using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.RichText;

public abstract partial class RichTextLabel : IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IEndDragHandler
{
    /// <summary>The object whose camera sees the UI; clicks are read in its view.</summary>
    public const string UICameraName = "UICamera";

    public void OnPointerDown(PointerEventData eventData)
    {
        m_CurrentPressTime = World.Clock.Time;
        m_IsPointerDown = true;
        m_IsLongPress = false;
    }

    public void OnPointerUp(PointerEventData eventData) => m_IsPointerDown = false;

    public void OnPointerExit(PointerEventData eventData) => m_IsPointerDown = false;

    public void OnBeginDrag(PointerEventData eventData) => m_IsDrag = true;

    public void OnEndDrag(PointerEventData eventData) => m_IsDrag = false;

    /// <summary>Reports the link under the click, or a click on the label when no link is there.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (m_IsLongPress || eventData is null || onLinkClick is null || m_IsDrag)
            return;
        if (SceneObject.Find(UICameraName) is not { } cameraObject || cameraObject.GetComponent<Camera>() is not { } camera)
            return;
        // An overlay canvas is drawn without a camera, so its points are read without one too.
        var eventCamera = Canvas is { RootCanvas.RenderMode: RenderMode.ScreenSpaceOverlay } ? null : camera;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.Position, eventCamera, out var local))
            return;
        foreach (var line in m_Lines)
        {
            foreach (var link in line.linkDatas)
            {
                if (link.Contains(local.X, local.Y))
                {
                    onLinkClick(link.arg ?? "");
                    return;
                }
            }
        }
        onClick?.Invoke();
    }
}
