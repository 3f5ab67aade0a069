/*
 * Exercises small scene components: mesh combining, a lightning line, swinging bones, hit points,
 * grass fading, effect replay and speed, and hiding by scale. Each test builds its objects in the
 * world of the base class, advances it with Frames where the component works per frame, and then
 * reads the state left on renderers, transforms or global shader values. Where a test checks
 * without a frame in between, the effect has to come from the setter or the switch itself.
 * MeshObject supplies the meshes with exact vertex counts.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Helpers;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Helpers;

[Collection(CoreWorldCollection.Name)]
public sealed class HelperTests : WorldTest
{
    /// <summary>
    /// The 4000 vertices stay alone because 3000 more would make 7000, while 3000 and 2000 fit
    /// together as 5000. The expected list is complete, so a further object of that name fails the
    /// test.
    /// </summary>
    [Fact]
    public void Meshes_are_combined_by_material_in_batches_under_the_vertex_limit()
    {
        var material = new Material(Shader.Find("Unlit/Color")!, "stone");
        var root = new SceneObject("scenery");
        var members = new[] { 4000, 3000, 2000 }.Select((n, i) => MeshObject("rock" + i, n, material, root.Transform, new Vector3(i * 10, 0, 0))).ToArray();
        var combiner = root.AddComponent<CombineNoBakeMesh>();

        Frames();
        combiner.Combine();

        var combined = root.Transform.Children.Where(c => c.SceneObject.Name == "DymCombineMesh_stone").ToArray();
        Assert.Equal([4000, 5000], combined.Select(c => c.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount));
        Assert.All(members, m => Assert.False(m.ActiveSelf));
        // Every source mesh has its first vertex at its own origin, and rock1 stands at x 10. This
        // value shows that vertices are moved by their object's position and that the second batch
        // begins with rock1.
        Assert.Equal(new Vector3(10, 0, 0), combined[1].SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices[0]);
    }

    /// <summary>
    /// The combined mesh is a child of the hut, so deactivating the hut would hide the result as
    /// well; only its renderer may go off. The 60 vertices are 30 from the hut itself and 30 from
    /// the fence.
    /// </summary>
    [Fact]
    public void Combining_on_an_object_that_has_a_mesh_hides_only_that_renderer()
    {
        var material = new Material(Shader.Find("Unlit/Color")!, "wood");
        var root = MeshObject("hut", 30, material, null, Vector3.Zero);
        MeshObject("fence", 30, material, root.Transform, new Vector3(2, 0, 0));
        root.AddComponent<CombineNoBakeMesh>();

        Frames();

        Assert.True(root.ActiveSelf);
        Assert.False(root.GetComponent<MeshRenderer>()!.Enabled);
        var combined = root.Transform.Children.Single(c => c.SceneObject.Name == "DymCombineMesh_wood").SceneObject;
        Assert.True(combined.ActiveInHierarchy);
        Assert.Equal(60, combined.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    /// <summary>
    /// Displacement and detail are not set here, so the component's defaults are under test. Nine
    /// points fit a displacement halved while it is at least 1: 4, 2 and 1 give three splits, 2 * 2
    /// * 2 = 8 segments, plus the end point.
    /// </summary>
    [Fact]
    public void A_lightning_bolt_of_displacement_four_and_detail_one_has_eight_points_and_its_end()
    {
        var from = new SceneObject("from").Transform;
        var to = new SceneObject("to").Transform;
        to.Position = new Vector3(0, 0, 10);
        var bolt = new SceneObject("bolt").AddComponent<LightningChain>();
        bolt.start = from;
        bolt.target = to;
        bolt.yOffset = 1;

        Frames(2);

        var line = bolt.GetComponent<LineRenderer>()!;
        Assert.Equal(9, line.PositionCount);
        // Both ends are raised by yOffset, from y 0 to 1. The points between them are left
        // unchecked.
        Assert.Equal(new Vector3(0, 1, 0), line.GetPosition(0));
        Assert.Equal(new Vector3(0, 1, 10), line.GetPosition(8));
    }

    [Fact]
    public void A_swinging_chain_grows_down_the_hierarchy_lags_behind_a_move_and_stills_with_its_root()
    {
        var root = new SceneObject("cape");
        var middle = new SceneObject("cape1").Transform;
        middle.SetParent(root.Transform, false);
        middle.LocalPosition = new Vector3(0, -1, 0);
        var tip = new SceneObject("cape2").Transform;
        tip.SetParent(middle, false);
        tip.LocalPosition = new Vector3(0, -1, 0);
        // Only the root gets the component by hand; the asserts after three frames show that it
        // has spread to the children.
        var bone = root.AddComponent<SwingBone>();

        // The animation writes the pose each frame; the chain then lags behind it as the root moves.
        void Animate(int frame, float z)
        {
            middle.LocalRotation = Rotations.FromEuler(10 + frame, 0, 0);
            root.Transform.Position = new Vector3(0, 0, z);
        }
        // The root stands still while the pose turns through 10, 11 and 12 degrees, giving the
        // chain time to be built before any movement.
        for (var i = 0; i < 3; i++)
        {
            Animate(i, 0);
            Frames();
        }
        Assert.NotNull(tip.SceneObject.GetComponent<SwingBone>());
        Assert.False(middle.SceneObject.GetComponent<SwingBone>()!.IsRoot);

        // The pose must be written before the frame, because the chain then changes the same
        // rotation. Comparing with 13 degrees, the pose just written, leaves only what the swing
        // added.
        Animate(3, 0.5f);
        Frames();
        var lag = Rotations.Angle(Rotations.FromEuler(13, 0, 0), middle.LocalRotation);
        Assert.True(lag > 0.01f, $"the chain lagged {lag}°");

        // The root moves another half unit, yet the middle must keep its written 14 degrees, so
        // switching off the root stops the whole chain.
        bone.Enabled = false;
        Animate(4, 1);
        Frames();
        Assert.True(Rotations.Angle(Rotations.FromEuler(14, 0, 0), middle.LocalRotation) < 1e-3f);
    }

    /// <summary>
    /// Counterpart to the test above: the switch on a lower bone has no say, as the root drives the
    /// chain.
    /// </summary>
    [Fact]
    public void A_disabled_bone_below_the_root_still_swings_with_its_chain()
    {
        var root = new SceneObject("tail");
        var middle = new SceneObject("tail1").Transform;
        middle.SetParent(root.Transform, false);
        middle.LocalPosition = new Vector3(0, 0, -1);
        var tip = new SceneObject("tail2").Transform;
        tip.SetParent(middle, false);
        tip.LocalPosition = new Vector3(0, 0, -1);
        root.AddComponent<SwingBone>();
        // The bone on the middle object exists only once the chain has grown, so fetching it
        // before these frames would give null.
        Frames(3);
        var bone = middle.SceneObject.GetComponent<SwingBone>()!;
        bone.Enabled = false;

        // Takes the largest deviation of five frames, since a swinging bone may pass close to its
        // pose in any single one.
        var swung = 0f;
        for (var i = 0; i < 5; i++)
        {
            var pose = Rotations.FromEuler(0, 10 + i, 0);
            middle.LocalRotation = pose;
            root.Transform.Position = new Vector3(0.3f * (i + 1), 0, 0);
            Frames();
            swung = MathF.Max(swung, Rotations.Angle(pose, middle.LocalRotation));
        }

        Assert.True(swung > 0.01f, $"the disabled bone swung {swung}°");
    }

    [Fact]
    public void A_hit_point_writes_only_its_slot_and_clears_it_when_disabled()
    {
        var hit = new SceneObject("hit").AddComponent<SetHitData>();
        hit.index = 2;
        hit.radius = 3;
        hit.Transform.Position = new Vector3(1, 2, 3);
        // Marks the neighbouring slot with nines, so a write to the wrong index would show.
        Shader.SetGlobalVector("_HitData1", new Vector4(9));

        Frames();
        // The slot number is the index appended to the name; the position fills x, y and z, and
        // the radius fills w.
        Assert.Equal(new Vector4(1, 2, 3, 3), Shader.GetGlobalVector("_HitData2"));
        Assert.Equal(new Vector4(9), Shader.GetGlobalVector("_HitData1"));

        hit.Enabled = false;
        // Read without a frame in between, so disabling must clear the slot at once.
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_HitData2"));
    }

    [Fact]
    public void Grass_fades_on_its_renderers_own_materials_and_leaves_the_shared_one_and_hidden_tufts_alone()
    {
        var shared = new Material(Shader.Find("Unlit/Color")!, "blades");
        var meadow = MeshObject("meadow", 3, shared, null, Vector3.Zero);
        var tuft = MeshObject("tuft", 3, shared, meadow.Transform, Vector3.One);
        var hidden = MeshObject("hidden", 3, shared, meadow.Transform, Vector3.One);
        // Deactivated before the component is added, so the tuft is already hidden when the grass
        // looks for renderers.
        hidden.SetActive(false);
        meadow.AddComponent<Grass>();

        Frames();

        // The keyword is on here but off on the shared material, which means these renderers now
        // hold copies of their own.
        Assert.True(meadow.GetComponent<MeshRenderer>()!.SharedMaterial!.IsKeywordEnabled("_FADEPHY_ON"));
        Assert.True(tuft.GetComponent<MeshRenderer>()!.SharedMaterial!.IsKeywordEnabled("_FADEPHY_ON"));
        Assert.Same(shared, hidden.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(shared.IsKeywordEnabled("_FADEPHY_ON"));
    }

    [Fact]
    public void A_replayed_effect_waits_stopped_and_plays_once_each_time_it_is_asked()
    {
        var burst = new SceneObject("burst");
        var system = burst.AddComponent<Korvendal.Engine.Particles.ParticleSystem>();
        var replay = burst.AddComponent<ParticleSystemReplay>();
        // Nothing has asked for a replay yet, so the system must still be stopped after three
        // frames.
        Frames(3);
        Assert.False(system.IsPlaying);

        replay.m_Play = true;
        Frames();
        Assert.True(system.IsPlaying);
        // The request resets itself once served; otherwise each later frame would start the effect
        // again.
        Assert.False(replay.m_Play);

        burst.SetActive(false);
        burst.SetActive(true);
        // Reactivating the object must not start the effect by itself; that takes a new request.
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_mesh_scaled_to_a_hundredth_is_hidden_and_shown_again_when_it_grows()
    {
        var material = new Material(Shader.Find("Unlit/Color")!);
        var root = MeshObject("orb", 3, material, null, Vector3.Zero);
        root.AddComponent<MeshScaleVisible>();

        // The component acts on the renderer's Enabled flag during the frame, so the scale is set
        // first and read back after.
        root.Transform.LocalScale = new Vector3(0.01f);
        Frames();
        Assert.False(root.GetComponent<MeshRenderer>()!.Enabled);

        root.Transform.LocalScale = Vector3.One;
        Frames();
        Assert.True(root.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void An_effect_speed_scales_every_system_from_the_speed_it_first_had_inactive_ones_too()
    {
        var effect = new SceneObject("effect");
        var fast = new SceneObject("fast").AddComponent<Korvendal.Engine.Particles.ParticleSystem>();
        fast.Transform.SetParent(effect.Transform, false);
        // Has to be set before the first Speed assignment, since the speed found then is the base
        // for all later ones.
        fast.PlaybackSpeed = 2;
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(effect.Transform, false);
        var idle = hidden.AddComponent<Korvendal.Engine.Particles.ParticleSystem>();
        hidden.SetActive(false);
        var speed = effect.AddComponent<ParticleSystemDev>();

        speed.Speed = 0.5f;
        speed.Speed = 0.25f;

        // The second factor applies to the base and not to the last result: 2 * 0.25 = 0.5, where
        // compounding would give 2 * 0.5 * 0.25 = 0.25. The inactive system starts from 1.
        Assert.Equal(0.5f, fast.PlaybackSpeed);
        Assert.Equal(0.25f, idle.PlaybackSpeed);
        // Assigning the factor it already has must touch nothing, so the 7 set from outside
        // survives.
        fast.PlaybackSpeed = 7;
        speed.Speed = 0.25f;
        Assert.Equal(7, fast.PlaybackSpeed);
    }

    /// <summary>
    /// Builds an object whose mesh has exactly the given number of vertices, the first at the
    /// origin. A null parent leaves it at the top of the scene. The position is set after parenting
    /// and is a world position.
    /// </summary>
    private static SceneObject MeshObject(string name, int vertices, Material material, Transform? parent, Vector3 position)
    {
        var mesh = new Mesh { Name = name };
        var points = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
            points[i] = new Vector3(0, i % 7, i / 7);
        mesh.SetVertices(points);
        // Rounds down to whole triangles: 4000 vertices give 3999 indices. The spare vertex
        // belongs to no triangle but still counts towards the mesh's size.
        var indices = new int[vertices / 3 * 3];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = i;
        mesh.SetTriangles(indices);
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        so.Transform.Position = position;
        so.AddComponent<MeshFilter>().SharedMesh = mesh;
        so.AddComponent<MeshRenderer>().SharedMaterial = material;
        return so;
    }
}
