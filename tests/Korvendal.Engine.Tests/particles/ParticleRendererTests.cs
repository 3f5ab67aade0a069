/*
 * Checks the mesh that ParticleSystemRenderer builds from a system's particles: place, size,
 * texture coordinates and order of the quads. A particle takes four vertices in a row, with
 * corners 0 and 2 opposite each other, so their midpoint is the centre of the quad. A test sets up
 * a camera, then a system, often through Still, and runs frames of the ParticleWorld; after that
 * MeshToDraw holds the result.
 */
using System.Numerics;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Xunit;
using static Korvendal.Engine.Tests.Particles.ParticleWorld;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;

namespace Korvendal.Engine.Tests.Particles;

[Collection("Rendering")]
public sealed class ParticleRendererTests
{
    /// <summary>
    /// Starts a system with one unmoving particle at the given place. The burst goes off in the
    /// first frame and not in Play, so a test can still change start values on the system it gets
    /// back.
    /// </summary>
    private static (ParticleSystem System, ParticleSystemRenderer Renderer) Still(Vector3 at, float size)
    {
        var system = NewSystem();
        system.Transform.Position = at;
        system.Shape.Enabled = false;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = size;
        system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        system.Play();
        return (system, system.GetComponent<ParticleSystemRenderer>()!);
    }

    [Fact]
    public void A_billboard_is_a_square_of_the_particles_size_facing_the_camera()
    {
        using var w = new ParticleWorld();
        var camera = Camera(position: new Vector3(0, 0, -10));
        // The camera is turned, so a quad simply laid in the world's x-y plane would fail the
        // checks below.
        camera.Transform.Rotation = Rotations.FromEuler(0, 30, 0);
        var (_, renderer) = Still(new Vector3(1, 2, 3), size: 2f);
        w.Frames(2);

        var mesh = renderer.MeshToDraw!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.GetIndices(0).Count);
        var v = mesh.Vertices;
        Assert.Equal(new Vector3(1, 2, 3), (v[0] + v[2]) / 2);
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(2f, Vector3.Distance(v[1], v[2]), 4);
        // Square to the camera's view.
        Assert.Equal(0f, Vector3.Dot(v[2] - v[0], camera.Transform.Forward), 4);
        // An edge and the diagonal are both at right angles to the view, which fixes the plane of
        // the whole quad.
        Assert.Equal(0f, Vector3.Dot(v[1] - v[0], camera.Transform.Forward), 4);
        Assert.True(renderer.IsVisible);
        Assert.Equal(1, w.Render.Statistics.DrawCalls);
    }

    [Fact]
    public void A_stretched_particle_trails_behind_along_its_velocity()
    {
        using var w = new ParticleWorld();
        Camera(position: new Vector3(0, 0, -10));
        var (system, renderer) = Still(Vector3.Zero, size: 1f);
        // This still takes effect after Still has called Play, because the particle is born only
        // in the frame below.
        system.Main.StartSpeed = 3f;
        system.Shape.Enabled = false;
        renderer.RenderMode = ParticleSystemRenderMode.Stretch;
        renderer.LengthScale = 2f;
        renderer.VelocityScale = 1f;
        w.Frames(1);
        var particles = new Particle[1];
        system.GetParticles(particles);
        // Drawn again without moving time on, so that the mesh is compared with the same state
        // that was just copied.
        w.Render.RenderFrame();
        var v = renderer.MeshToDraw!.Vertices;
        // Shape off: it flies along +z; the quad runs from the particle back 2 × 1 + 3 × 1 units.
        var head = (v[1] + v[2]) / 2;
        var tail = (v[0] + v[3]) / 2;
        // Corners 1 and 2 form the head, which sits on the particle; 0 and 3 form the tail.
        Assert.Equal(particles[0].Position, head);
        Assert.Equal(5f, Vector3.Distance(head, tail), 3);
        Assert.True(tail.Z < head.Z);
    }

    [Fact]
    public void A_local_system_draws_where_its_object_is_scaled_and_placed()
    {
        using var w = new ParticleWorld();
        Camera(position: new Vector3(0, 0, -10));
        var (system, renderer) = Still(new Vector3(2, 0, 0), size: 1f);
        // The scale is set after Play and must still count, since a local system follows its
        // object when drawn.
        system.Transform.LocalScale = new Vector3(3, 3, 3);
        w.Frames(2);
        var v = renderer.MeshToDraw!.Vertices;
        Assert.Equal(new Vector3(2, 0, 0), (v[0] + v[2]) / 2);
        // The size is 1 × 3 = 3, while the centre stays at x 2: the object's scale does not
        // multiply its own position.
        Assert.Equal(3f, Vector3.Distance(v[0], v[1]), 4);
    }

    [Fact]
    public void Texture_sheet_frames_pick_their_tile_from_the_top_left()
    {
        using var w = new ParticleWorld();
        Camera(position: new Vector3(0, 0, -10));
        var (system, renderer) = Still(Vector3.Zero, size: 1f);
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 4;
        system.TextureSheetAnimation.NumTilesY = 2;
        // Frames count along the rows from the top: 5 = 1 × 4 + 1 is column 1 of row 1. Tiles are
        // 0.25 wide and 0.5 high and v grows upwards, so the bottom row covers v 0 to 0.5.
        system.TextureSheetAnimation.StartFrame = 5f;
        w.Frames(2);
        var uv = renderer.MeshToDraw!.GetUVs(0);
        // Frame 5 is the second tile of the bottom row.
        Assert.Equal(new Vector4(0.25f, 0f, 0, 0), uv[0]);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), uv[2]);
    }

    /// <summary>
    /// What is drawn later lies in front. OldestInFront therefore draws the oldest last, and
    /// Distance starts with the farthest: depths 5, 1 and 0 belong to particles 2, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSortMode.None, new[] { 0, 1, 2 })]
    [InlineData(ParticleSystemSortMode.OldestInFront, new[] { 2, 1, 0 })]
    [InlineData(ParticleSystemSortMode.Distance, new[] { 2, 0, 1 })]
    public void Sort_modes_order_the_quads(ParticleSystemSortMode mode, int[] expected)
    {
        using var w = new ParticleWorld();
        Camera(position: new Vector3(0, 0, -10));
        var system = NewSystem();
        var renderer = system.GetComponent<ParticleSystemRenderer>()!;
        renderer.SortMode = mode;
        system.Play();
        // Paused, the system still draws but neither emits nor ages, so the particles set by hand
        // stay as they are.
        system.Pause();
        // Oldest first as stored; at depths 1, 0 and 5.
        float[] depths = [1, 0, 5];
        system.SetParticles([.. depths.Select(z => new Particle { Position = new Vector3(0, 0, z), StartLifetime = 10, RemainingLifetime = 10, StartSize = 1, StartColor = Color32.White })]);
        w.Frames(1);
        var v = renderer.MeshToDraw!.Vertices;
        // Turns each quad back into the index of its particle by looking up the depth of its
        // centre, which works only while the depths differ from each other.
        var drawn = Enumerable.Range(0, 3).Select(q => Array.IndexOf(depths, (v[q * 4] + v[q * 4 + 2]).Z / 2)).ToArray();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void A_steady_effect_allocates_nothing_per_frame()
    {
        using var w = new ParticleWorld();
        Camera(position: new Vector3(0, 0, -10));
        var system = NewSystem();
        system.Main.StartLifetime = 1f;
        system.Emission.RateOverTime = 200f;
        system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new MinMaxGradient(Gradient.Between(Color.White, Color.Clear));
        system.GetComponent<ParticleSystemRenderer>()!.SortMode = ParticleSystemSortMode.Distance;
        system.Play();
        // Two seconds are twice the lifetime, so the count has levelled off and buffers have had
        // time to reach their full size before measuring starts.
        w.Frames(120);

        // The counter covers the current thread only, so memory taken on another thread would not
        // show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 200 a second for 1 s about 200 are alive, which proves that the measured frames had
        // work to do.
        Assert.InRange(system.ParticleCount, 190, 210);
    }

    [Theory]
    [InlineData(ParticleSystemRenderMode.HorizontalBillboard, 0f, 1f, 0f)]
    [InlineData(ParticleSystemRenderMode.VerticalBillboard, 0f, 0f, 1f)]
    public void Horizontal_billboards_lie_flat_and_vertical_ones_stand_up(ParticleSystemRenderMode mode, float nx, float ny, float nz)
    {
        using var w = new ParticleWorld();
        var camera = Camera(position: new Vector3(0, 5, -10));
        // The camera looks down at a slant, so a quad that faced it would have a normal along
        // neither y nor z and would fail both cases.
        camera.Transform.LookAt(Vector3.Zero);
        var (_, renderer) = Still(Vector3.Zero, size: 2f);
        renderer.RenderMode = mode;
        w.Frames(2);
        var v = renderer.MeshToDraw!.Vertices;
        var normal = Vector3.Normalize(Vector3.Cross(v[1] - v[0], v[2] - v[0]));
        // The absolute value accepts either winding, since only the plane of the quad matters.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(normal, new Vector3(nx, ny, nz))), 4);
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 4);
    }
}
