using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>The enabled cameras, renderers and lights of one world, which its render system draws.</summary>
internal sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = [];
    public readonly List<Renderer> Renderers = [];
    public readonly List<Light> Lights = [];

    public static RenderRegistry Of(World world) => world.TryGetSystem<RenderRegistry>() ?? world.AddSystem(new RenderRegistry());

    /// <summary>The current world's registry; empty when there is no world.</summary>
    public static RenderRegistry Current => World.HasCurrent ? Of(World.Current) : s_empty;

    private static readonly RenderRegistry s_empty = new();
}
