/*
 * Builds a world with one sprite object for each quad of the field; Frame then moves their
 * transforms along the field's paths and runs the world once. The caller picks the device, so the
 * same scene can be timed with GL or without drawing pixels.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Desktop.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Bench.Rendering;

/// <summary>The same moving quads as sprite renderers in a world, drawn by its render system each frame.</summary>
internal sealed class RendererQuads : IDisposable
{
    private readonly Engine.World _world;
    private readonly IGraphicsDevice _device;
    private readonly Transform[] _transforms;
    private readonly QuadField _field;

    public RendererQuads(QuadField field, int width, int height, IGraphicsDevice device)
    {
        _field = field;
        _world = PixelScene.World(width, height);
        _device = device;
        Render = new RenderSystem(_world, _device);

        PixelScene.Camera(width, height);

        var texture = PixelScene.QuadTexture();
        // A centred pivot at one pixel per unit makes a transform's position the quad's centre,
        // matching the 16 pixels either side in BareQuads. The quads share this one sprite, and so
        // one texture.
        var sprite = Sprite.Create(texture, new RectangleF(0, 0, 32, 32), new Vector2(0.5f), pixelsPerUnit: 1f);
        _transforms = new Transform[field.Count];
        for (var i = 0; i < field.Count; i++)
        {
            var obj = new SceneObject("Quad", typeof(SpriteRenderer));
            obj.GetComponent<SpriteRenderer>()!.Sprite = sprite;
            _transforms[i] = obj.Transform;
        }
    }

    public RenderSystem Render { get; }

    public void Frame(float time)
    {
        for (var i = 0; i < _transforms.Length; i++)
        {
            var p = _field.Position(i, time);
            _transforms[i].LocalPosition = new Vector3(p.X, p.Y, 0);
        }
        // The world's step is constant, while positions come from the time argument. Only a GL
        // device is waited for; with another the cast gives null and the frame ends with the CPU
        // work.
        _world.RunFrame(1 / 60.0);
        (_device as GLGraphicsDevice)?.Finish();
    }

    public void Dispose() => _world.Dispose();
}
