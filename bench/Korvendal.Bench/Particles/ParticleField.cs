/*
 * Sets up a screen-wide particle field for measuring. The constructor makes the world, the GL
 * device and the render system that joins them, then a camera, a material and one configured
 * particle system, which it starts last. Each Frame call steps the world by a fixed 1/60 s and
 * finishes the device.
 */
using System.Numerics;
using Korvendal.Bench.Rendering;
using Korvendal.Desktop.Graphics;
using Korvendal.Engine;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Bench.Particles;

/// <summary>
/// One particle system keeping 10,000 textured 32-pixel particles alive over the screen (5,000 born a second,
/// each living two seconds, fading out), simulated and drawn through the world's render system on GL.
/// </summary>
internal sealed class ParticleField : IDisposable
{
    private readonly Engine.World _world;
    private readonly GLGraphicsDevice _device;

    public ParticleField(int width, int height, int count)
    {
        _world = PixelScene.World(width, height);
        _device = new GLGraphicsDevice(GLContext.ProcAddress);
        Render = new RenderSystem(_world, _device);

        PixelScene.Camera(width, height);

        var material = new Material(Shader.Find("Particles/Alpha Blended")!) { MainTexture = PixelScene.QuadTexture() };

        var obj = new SceneObject("Field", typeof(ParticleSystem), typeof(ParticleSystemRenderer));
        obj.Transform.Position = new Vector3(width / 2f, height / 2f, 0);
        System = obj.GetComponent<ParticleSystem>()!;
        // Stopped and emptied first, so that Play below starts with all the settings in place.
        System.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        var lifetime = 2f;
        System.Main.StartLifetime = lifetime;
        System.Main.StartSpeed = new MinMaxCurve(10f, 40f);
        System.Main.StartSize = 32f;
        System.Main.MaxParticles = count;
        System.Main.Prewarm = true;
        // Births balance deaths at the wanted number: 10,000 / 2 s = 5,000 a second, which
        // MaxParticles also caps at count.
        System.Emission.RateOverTime = count / lifetime;
        System.Shape.ShapeType = ParticleSystemShapeType.Box;
        // As large as the screen and centred on it by the position above, so births spread over
        // the whole picture.
        System.Shape.BoxSize = new Vector3(width, height, 0);
        System.Shape.RandomDirectionAmount = 1f;
        System.ColorOverLifetime.Enabled = true;
        System.ColorOverLifetime.Color = new MinMaxGradient(Gradient.Between(Color.White, Color.White.WithAlpha(0f)));
        obj.GetComponent<ParticleSystemRenderer>()!.SharedMaterial = material;
        System.Play();
    }

    public RenderSystem Render { get; }

    public ParticleSystem System { get; }

    public void Frame(float time)
    {
        _world.RunFrame(1 / 60.0);
        // Part of the frame, so a caller timing this method also counts the device's finish.
        _device.Finish();
    }

    public void Dispose() => _world.Dispose();
}
