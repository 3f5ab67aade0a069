using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>Small scenes the pixel tests build: cameras, coloured quads, canvases and boxes on them.</summary>
internal static class RenderingScenes
{
    public static Camera OrthoCamera(string name, float depth, CameraClearFlags clear, Color background, float size = 1f)
    {
        var obj = new SceneObject(name, typeof(Camera));
        obj.Transform.Position = new Vector3(0, 0, -10);
        var camera = obj.GetComponent<Camera>()!;
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.Depth = depth;
        camera.ClearFlags = clear;
        camera.BackgroundColor = background;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    /// <summary>A square of side <paramref name="size"/> centred on (x, y) at depth z, facing a camera that looks along +z.</summary>
    public static Mesh Quad(float size = 1f)
    {
        var h = size / 2;
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0)]);
        mesh.SetUVs(0, [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    public static MeshRenderer QuadObject(string name, Material material, Vector3 position, float size = 1f, int layer = 0)
    {
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer)) { Layer = layer };
        obj.Transform.Position = position;
        obj.GetComponent<MeshFilter>()!.SharedMesh = Quad(size);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Material Solid(Color color, string shader = "Unlit/Color")
    {
        var m = new Material(Shader.Find(shader)!);
        m.Color = color;
        return m;
    }

    /// <summary>An overlay canvas: one canvas unit is one pixel, its middle the screen's.</summary>
    public static Canvas Overlay(string name = "Canvas", int order = 0)
    {
        var canvas = new SceneObject(name, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A canvas that <paramref name="camera"/> draws 5 units in front of itself.</summary>
    public static Canvas CameraCanvas(Camera camera, string name = "Canvas", int order = 0)
    {
        var canvas = Overlay(name, order);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        return canvas;
    }

    /// <summary>An image of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, typeof(RectTransform), typeof(Image));
        var rect = obj.RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.GetComponent<Image>()!;
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }
}
