/*
 * Checks how MirrorReflectionEx places and rations its reflection camera, and how
 * BoxProjectReflect follows its maker. Each test hands a private static body to Isolated.Run, and
 * that body builds a World before any scene object. Pond then supplies the mirror and the viewing
 * camera, and the render-counting tests call ReflectionProbe before the first render, so that the
 * mirror finds a counting camera under the expected name. The counts are read straight after calls
 * into the mirror, with world.Frames used only where a new frame matters.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Host.Scene.Rendering.Reflections;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class ReflectionTests
{
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 4f)]
    public void A_horizontal_mirror_reflects_the_viewer_about_its_offset_plane(float h, float y) => Isolated.Run(Mirrored, h, y);

    /// <summary>
    /// The mirror plane lies at h + clipPlaneOffset, so a viewer at height y is reflected to 2(h +
    /// offset) - y. For h = 2 and y = 5 that is -1 plus twice the offset, which the first assertion
    /// spells out.
    /// </summary>
    private static void Mirrored(float h, float y)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var (mirror, viewer) = Pond(h, y);
        mirror.WaterTileBeingRendered(mirror.Transform, viewer);

        var reflected = mirror.ReflectionCamera!.Transform.Position.Y;
        Assert.Equal(2f * h - y + 2f * mirror.clipPlaneOffset, reflected, 4);
        // The mirrored view matrix puts the viewer's own position at its mirror image.
        var viewerInReflection = Vector3.Transform(new Vector3(0f, 2f * (h + mirror.clipPlaneOffset) - y, -4f), mirror.ReflectionCamera.WorldToCameraMatrix);
        // The viewer stands at exactly this point, so the result is the origin of its view space.
        // The mirrored point seen through the reflection matrix has to land there too, which holds
        // only if that matrix is the viewer's own with the plane reflection applied first.
        var viewerInOwn = Vector3.Transform(new Vector3(0f, y, -4f), viewer.WorldToCameraMatrix);
        Assert.True(Vector3.Distance(viewerInOwn, viewerInReflection) < 1e-3f);
    }

    [Fact]
    public void A_camera_is_served_once_a_frame_unless_the_scene_view_asks_for_more() => Isolated.Run(OncePerFrame);

    private static void OncePerFrame()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var (mirror, viewer) = Pond(0f, 3f);
        // Has to come before the first render call, because a camera the mirror made for itself
        // would carry no probe.
        var renders = ReflectionProbe();
        mirror.WaterTileBeingRendered(mirror.Transform, viewer);
        mirror.WaterTileBeingRendered(mirror.Transform, viewer);
        Assert.Equal(1, renders.Count);

        // Moving on one frame is what makes the same viewer eligible again; the two calls above
        // shared a frame and gave one render.
        world.Frames(1);
        mirror.WaterTileBeingRendered(mirror.Transform, viewer);
        Assert.Equal(2, renders.Count);

        // This call falls in the same frame as the one before it, so the third render can only
        // come from the flag.
        mirror.UpdateSceneView = true;
        mirror.WaterTileBeingRendered(mirror.Transform, viewer);
        Assert.Equal(3, renders.Count);
    }

    [Fact]
    public void A_mirror_seen_in_a_reflection_renders_none_of_its_own_and_is_served_later_that_frame() => Isolated.Run(Nested);

    private static void Nested()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var (pond, viewer) = Pond(0f, 3f);
        var wall = new SceneObject("wall").AddComponent<MirrorReflectionEx>();
        // The wall is built without Pond, so its viewer is set by hand; without a current camera
        // it would render nothing and the zero below would prove nothing.
        wall.CurrentCamera = viewer;
        var pondRenders = ReflectionProbe();
        var wallRenders = ReflectionProbe("wallReflectioneye");
        // While the pond's reflection renders, both mirrors come into its view; the pond asks for every view.
        pond.UpdateSceneView = true;
        // Runs inside the pond's own reflection render, which makes both calls re-entrant. The
        // pond's flag lifts its once-a-frame limit, so only the guard against nesting keeps it
        // from rendering itself again.
        pondRenders.During = () =>
        {
            wall.OnWillRenderObject();
            pond.OnWillRenderObject();
        };

        pond.OnWillRenderObject();
        Assert.Equal(1, pondRenders.Count);
        Assert.Equal(0, wallRenders.Count);

        // No frame has passed since the refused nested call, so a refusal must not use up the
        // wall's turn for this frame.
        wall.OnWillRenderObject();
        Assert.Equal(1, wallRenders.Count);
    }

    [Fact]
    public void Without_a_current_camera_a_mirror_never_renders() => Isolated.Run(NoCamera);

    private static void NoCamera()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        _ = new RenderSystem(world, new NullGraphicsDevice());
        var (mirror, viewer) = Pond(0f, 3f);
        var renders = ReflectionProbe();
        mirror.CurrentCamera = null;
        // A viewer is passed in explicitly, yet the empty CurrentCamera decides: no render happens
        // and no reflection camera is set up.
        mirror.OnWillRenderObject(viewer);
        world.Frames(2);
        Assert.Equal(0, renders.Count);
        Assert.Null(mirror.ReflectionCamera);
    }

    [Fact]
    public void Removing_the_maker_switches_box_projection_off() => Isolated.Run(MakerRemoved);

    private static void MakerRemoved()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var maker = new SceneObject("box").AddComponent<BoxProjectReflectMaker>();
        maker.Transform.Position = new Vector3(1f, 2f, 3f);
        maker.scale = new Vector3(2f, 4f, 6f);
        var floor = new SceneObject("floor");
        var material = new Material(Shader.Find("Unlit/Color")!);
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        var reflect = floor.AddComponent<BoxProjectReflect>();
        reflect.maker = maker;
        // The frame lets the component write the box to the material: position (1, 2, 3) minus and
        // plus half the scale (1, 2, 3) gives corners (0, 0, 0) and (2, 4, 6), with w set to 1.
        world.Frames(1);
        Assert.True(material.IsKeywordEnabled("BOX_PROJECT_SKY_BOX"));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), material.GetVector("boxMin"));
        Assert.Equal(new Vector4(2f, 4f, 6f, 1f), material.GetVector("boxMax"));

        // The reflect component still refers to the destroyed maker, so it has to notice on the
        // next frame that the maker is gone and clear the keyword.
        EngineObject.DestroyImmediate(maker.SceneObject);
        world.Frames(1);
        Assert.False(material.IsKeywordEnabled("BOX_PROJECT_SKY_BOX"));
    }

    /// <summary>The reflection camera's object, made ahead under the name the mirror looks for, counting its renders.</summary>
    private static RenderProbe ReflectionProbe(string name = "pondReflectioneye")
    {
        var holder = new SceneObject(name);
        // Disabled so that the count reflects renders the mirror asks for, not ones an enabled
        // camera would get from the frame itself.
        holder.AddComponent<Camera>().Enabled = false;
        return holder.AddComponent<RenderProbe>();
    }

    private sealed class RenderProbe : Behaviour, IPreCullHandler
    {
        public int Count { get; private set; }

        public Action? During { get; set; }

        public void OnPreCull(Camera camera)
        {
            // Counted before the callback, so a nested render would show up as a further count.
            Count++;
            During?.Invoke();
        }
    }

    /// <summary>
    /// Puts the mirror at height h and the viewer at height y, turned on two axes so that the
    /// matrix check is not limited to an axis-aligned view. The object names matter: "pond" +
    /// "Reflection" + "eye" is the name ReflectionProbe uses by default.
    /// </summary>
    private static (MirrorReflectionEx Mirror, Camera Viewer) Pond(float h, float y)
    {
        var eye = new SceneObject("eye");
        var viewer = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, y, -4f);
        eye.Transform.EulerAngles = new Vector3(20f, 10f, 0f);
        var pond = new SceneObject("pond");
        pond.Transform.Position = new Vector3(0f, h, 0f);
        var mirror = pond.AddComponent<MirrorReflectionEx>();
        mirror.CurrentCamera = viewer;
        return (mirror, viewer);
    }
}
