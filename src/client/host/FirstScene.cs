using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.Startup;

namespace Korvendal.Client.Host;

/// <summary>
/// The scene the application opens with: the managers' object, the UI camera, the layered canvas that the loading
/// view and the scripts' screens live on, the canvas over everything for notices, and the root object whose
/// <see cref="Main"/> starts the host on its first frame. Scripts and start-up find these objects by name.
/// </summary>
public static class FirstScene
{
    public const string RootName = "Main";
    public const string ManagersName = "GameManager";
    public const string CanvasName = "Canvas";
    public const string TopCanvasName = "TopCanvas";
    public const string CameraName = "UICamera";
    public const string EventSystemName = "EventSystem";
    public static readonly string[] Layers = ["BackLayer", "TopLayer"];

    /// <summary>The portrait layout the UI is drawn for; the scaler fits it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    /// <summary>The notices' canvas draws above every screen of the scripts.</summary>
    public const int TopCanvasSortingOrder = 1000;

    public static SceneObject Build(World world)
    {
        var events = new SceneObject(world, EventSystemName, typeof(EventSystem));
        EngineObject.DontDestroyOnLoad(events);

        var camera = new SceneObject(world, CameraName, typeof(Camera)).GetComponent<Camera>()!;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.Orthographic = true;
        camera.Transform.LocalPosition = new Vector3(0, 0, -100);

        var canvas = UiCanvas(world, CanvasName, camera, sortingOrder: 0);
        // The screens and the loading view live here across the scripts' scene loads.
        EngineObject.DontDestroyOnLoad(canvas);
        foreach (var layer in Layers)
        {
            var child = new SceneObject(world, layer, typeof(RectTransform));
            child.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            Stretch(child.RectTransform!);
        }
        UiCanvas(world, TopCanvasName, camera, TopCanvasSortingOrder);

        _ = new SceneObject(world, ManagersName);
        return new SceneObject(world, RootName, typeof(Main));
    }

    private static SceneObject UiCanvas(World world, string name, Camera camera, int sortingOrder)
    {
        var canvasObject = new SceneObject(world, name, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var canvas = canvasObject.GetComponent<Canvas>()!;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        var scaler = canvasObject.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        return canvasObject;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
