/*
 * Builds a world with one canvas and one image per quad of a QuadField, then runs its frames on
 * whichever graphics device the caller passes in. Frame moves the images and goes on to Still,
 * which runs the world's frame; calling Still alone leaves the positions as they were. The
 * benchmarks and row sources use this split to compare a moving canvas with an unchanged one.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Bench.Rendering;
using Korvendal.Desktop.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Bench.Ui;

/// <summary>The floor's moving quads as images of one sprite on a screen overlay canvas, drawn by the render system.</summary>
internal sealed class CanvasQuads : IDisposable
{
    private readonly Engine.World _world;
    private readonly IGraphicsDevice _device;
    private readonly RectTransform[] _rects;
    private readonly QuadField _field;
    private readonly Vector2 _center;

    public CanvasQuads(QuadField field, int width, int height, IGraphicsDevice device)
    {
        _field = field;
        // Field positions are taken relative to the middle of the canvas: at 720 × 1280 a quad at
        // (360, 640) gets the anchored position (0, 0).
        _center = new Vector2(width, height) / 2;
        _world = PixelScene.World(width, height);
        _device = device;
        Render = new RenderSystem(_world, _device);

        var canvasObject = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        Canvas = canvasObject.GetComponent<Canvas>()!;
        // One sprite is shared by all the images, so they use the same texture, as the floor's
        // quads do.
        var sprite = Sprite.Create(PixelScene.QuadTexture(), new RectangleF(0, 0, 32, 32), new Vector2(0.5f));
        // Index i here is the field's quad i; Frame relies on the two matching.
        _rects = new RectTransform[field.Count];
        for (var i = 0; i < field.Count; i++)
        {
            var obj = new SceneObject("Image", typeof(RectTransform), typeof(Image));
            var rect = obj.RectTransform!;
            rect.SetParent(canvasObject.Transform, worldPositionStays: false);
            rect.SizeDelta = new Vector2(32, 32);
            obj.GetComponent<Image>()!.Sprite = sprite;
            _rects[i] = rect;
        }
    }

    public RenderSystem Render { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(_world);

    /// <summary>Moves every image to where the floor's quads are at <paramref name="time"/>, then runs and finishes a frame.</summary>
    public void Frame(float time)
    {
        for (var i = 0; i < _rects.Length; i++)
            _rects[i].AnchoredPosition = _field.Position(i, time) - _center;
        Still();
    }

    /// <summary>A frame in which nothing changed.</summary>
    public void Still()
    {
        // Finish is called only on the GL device, so the frame time there includes the GPU's work;
        // on the headless device the cast gives null and the step is skipped.
        _world.RunFrame(1 / 60.0);
        (_device as GLGraphicsDevice)?.Finish();
    }

    public void Dispose() => _world.Dispose();
}
