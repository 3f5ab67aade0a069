using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Physics;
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

    [Fact]
    public void A_ray_cast_answers_the_hit_or_the_empty_record()
    {
        using var stage = ScriptStage.Started();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 10.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        var r = stage.Run("""
            local ray = Ray(Vector3(0, 0, 0), Vector3(0, 0, 1))
            local near, far, masked = Util.Raycast(ray, 20, 1), Util.Raycast(ray, 5, 1), Util.Raycast(ray, 20, 2)
            return near.Distance, near.Point.Z, near.Collider.SceneObject.Name, far.Distance, masked.Distance, masked.Collider == nil
            """);
        Assert.Equal([10.0, 10.0, "wall", 0.0, 0.0, true], r);
    }

    [Fact]
    public void Without_colliders_a_ray_hits_nothing()
    {
        using var stage = ScriptStage.Started();
        Assert.Equal(0.0, stage.Eval("Util.Raycast(Ray(Vector3(0, 0, 0), Vector3(0, 0, 1)), 100, -1).Distance"));
    }
}
