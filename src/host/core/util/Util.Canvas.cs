using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Host.Core.Logic;

namespace Korvendal.Host.Core;

public static partial class Util
{
    private const float EdgeInset = 0.001f;

    /// <summary>
    /// A world point seen through <paramref name="camera"/>, mapped onto the plane of <paramref name="rect"/> on the
    /// canvas: with no camera for an overlay canvas, with the canvas's own camera otherwise.
    /// </summary>
    public static Vector3 CalculateScreenPosition(Vector3 pos, Camera camera, Canvas canvas, RectTransform rect)
    {
        var screen = Live(camera).WorldToScreenPoint(pos);
        Camera? through;
        switch (Live(canvas).RenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                through = null;
                break;
            case RenderMode.ScreenSpaceCamera or RenderMode.WorldSpace:
                through = canvas.WorldCamera;
                break;
            default:
                return Vector3.Zero;
        }
        // The converter's success is not asked: a point off the plane maps to the origin, as before.
        RectUtility.ScreenPointToWorldPointInRectangle(Live(rect), new Vector2(screen.X, screen.Y), through, out var world);
        return world;
    }

    public static void CalculateScreenPositionEx(float x, float y, float z, Camera camera, Canvas canvas, RectTransform rect, out float outX, out float outY, out float outZ) =>
        Split(CalculateScreenPosition(new Vector3(x, y, z), camera, canvas, rect), out outX, out outY, out outZ);

    /// <summary>
    /// Whether the child's horizontal extent lies inside the container as the UI camera sees it: 0 inside (also for a
    /// missing child or UI camera), 1 when its left edge is outside, else 2 when its right edge is.
    /// </summary>
    public static int Contains(RectTransform container, SceneObject? child) => Contains(container, IsMissing(child) ? null : child!.RectTransform);

    public static int Contains(RectTransform container, Transform? child) => Contains(container, IsMissing(child) ? null : child!.SceneObject.RectTransform);

    public static int Contains(RectTransform container, RectTransform? child)
    {
        if (IsMissing(child) || LogicManager.UiCamera is not { } camera)
            return 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        child!.GetWorldCorners(corners);
        var left = new Vector3(corners[0].X + EdgeInset, (corners[0].Y + corners[1].Y) / 2f, 0f);
        if (!Inside(container, camera, left))
            return 1;
        var right = new Vector3(corners[2].X - EdgeInset, (corners[2].Y + corners[3].Y) / 2f, 0f);
        return Inside(container, camera, right) ? 0 : 2;
    }

    private static bool Inside(RectTransform container, Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return RectUtility.RectangleContainsScreenPoint(Live(container), new Vector2(screen.X, screen.Y), camera);
    }
}
