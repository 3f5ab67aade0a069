using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Host.Core;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Core.Util;

[Collection(CoreWorldCollection.Name)]
public sealed class UtilRenderTextureAndRayTests
{
    [Fact]
    public void A_temporary_render_texture_comes_from_the_pool_without_mip_maps()
    {
        using var stage = ScriptStage.Started(systems: w =>
        {
            w.AddSystem(new Screen(new Size(320, 240), 96f));
            _ = new RenderSystem(w, new NullGraphicsDevice());
        });
        var r = stage.Run("""
            local t = Util.GetTextureTemporary(64, 32, 16, RenderTextureFormat.Default, RenderTextureReadWrite.Linear, 2)
            return t
            """);
        var texture = Assert.IsType<RenderTexture>(r[0]);
        Assert.Equal((64, 32, 16, 2), (texture.Width, texture.Height, texture.Depth, texture.AntiAliasing));
        Assert.True(texture.IsTemporary);
        Assert.False(texture.UseMipMap || texture.AutoGenerateMips);
    }

    private sealed class OneWall(float z) : IPhysicsRaycaster
    {
        public List<(Vector3 Origin, float Max, int Mask)> Casts { get; } = [];

        public bool Raycast(Ray ray, float maxDistance, int layerMask, out RayHit hit)
        {
            Casts.Add((ray.Origin, maxDistance, layerMask));
            var distance = z - ray.Origin.Z;
            hit = new RayHit(null, ray.GetPoint(distance), -Vector3.UnitZ, distance);
            return distance <= maxDistance && (layerMask & 1) != 0;
        }
    }

    [Fact]
    public void A_ray_cast_answers_the_hit_or_the_empty_record()
    {
        var wall = new OneWall(10);
        using var stage = ScriptStage.Started(systems: w => w.AddSystem<IPhysicsRaycaster>(wall));
        var r = stage.Run("""
            local ray = Ray(Vector3(0, 0, 0), Vector3(0, 0, 1))
            local near, far, masked = Util.Raycast(ray, 20, 1), Util.Raycast(ray, 5, 1), Util.Raycast(ray, 20, 2)
            return near.Distance, near.Point.Z, far.Distance, masked.Distance, masked.Collider == nil
            """);
        Assert.Equal([10.0, 10.0, 0.0, 0.0, true], r);
        Assert.Equal([(Vector3.Zero, 20f, 1), (Vector3.Zero, 5f, 1), (Vector3.Zero, 20f, 2)], wall.Casts);
    }

    [Fact]
    public void Without_physics_a_ray_hits_nothing()
    {
        using var stage = ScriptStage.Started();
        Assert.Equal(0.0, stage.Eval("Util.Raycast(Ray(Vector3(0, 0, 0), Vector3(0, 0, 1)), 100, -1).Distance"));
    }
}
