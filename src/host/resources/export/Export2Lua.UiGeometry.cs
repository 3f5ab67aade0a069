using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Host.Core.Logic;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// UI measures and conversions through the UI camera. Without a UI camera the UI is an overlay, whose world x and y
/// are screen pixels, and the conversions say so.
/// </remarks>
public sealed partial class Export2Lua
{
    private static Camera? UiCamera => LogicManager.UiCamera;

    public static Vector3 UiWorldToScreen(Vector3 position) => UiCamera is { } camera ? camera.WorldToScreenPoint(position) : position;

    public static Vector3 UiScreenToWorld(Vector3 position) => UiCamera is { } camera ? camera.ScreenToWorldPoint(position) : position;

    /// <summary>The screen point in the element's local rectangle space; whether the point could be converted is not told.</summary>
    public static Vector2 UIScrenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint)
    {
        RectUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, UiCamera, out var local);
        return local;
    }

    /// <summary>|xMin| + xMax of the object's local rectangle: its width whenever the pivot lies inside it.</summary>
    public static float GetRectTransformWidth(SceneObject go)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectOf(go).GetLocalCorners(corners);
        return Math.Abs(corners[0].X) + corners[2].X;
    }

    /// <summary>|yMin| + yMax of the object's local rectangle: its height whenever the pivot lies inside it.</summary>
    public static float GetRectTransformHeight(SceneObject go)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectOf(go).GetLocalCorners(corners);
        return Math.Abs(corners[0].Y) + corners[1].Y;
    }

    /// <summary>Whether the parent's rectangle, as the UI camera sees it, holds the child's bottom-left or top-right corner.</summary>
    public static bool ChildIsVisibleForRectTransform(SceneObject parent, SceneObject child)
    {
        var container = RectOf(parent);
        Span<Vector3> corners = stackalloc Vector3[4];
        RectOf(child).GetWorldCorners(corners);
        var camera = UiCamera;
        return RectUtility.RectangleContainsScreenPoint(container, RectUtility.WorldToScreenPoint(camera, corners[0]), camera)
            || RectUtility.RectangleContainsScreenPoint(container, RectUtility.WorldToScreenPoint(camera, corners[2]), camera);
    }

    public static void SetPosByRectTranform(RectTransform rect, float x, float y) => rect.AnchoredPosition = new Vector2(x, y);

    /// <summary>(UI element) → the screen x and y of its top-left corner; anything but a UI element is an error.</summary>
    private static int GetLeftTopPos(LuaState state, IntPtr L)
    {
        var rect = state.ToValue(L, 1) switch
        {
            RectTransform r => r,
            SceneObject { RectTransform: { } r } => r,
            Component { SceneObject.RectTransform: { } r } => r,
            _ => throw new ArgumentException("GetLeftTopPos: argument #1 must be a UI element."),
        };
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var screen = RectUtility.WorldToScreenPoint(UiCamera, corners[1]);
        LuaApi.lua_pushnumber(L, screen.X);
        LuaApi.lua_pushnumber(L, screen.Y);
        return 2;
    }

    private static RectTransform RectOf(SceneObject go) =>
        go.RectTransform ?? throw new ArgumentException($"{go.DisplayName} is not a UI element.", nameof(go));
}
