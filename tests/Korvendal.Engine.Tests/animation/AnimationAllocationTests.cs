/*
 * Measures that twenty actors can play, blend and skin for thirty frames without allocating
 * managed memory on the test's thread. The test builds legacy animations, skinned meshes and
 * animators that share two clips, runs them until first-time work is done, starts a cross-fade,
 * and only then reads the allocation counter. The order matters: whatever is allocated once, such
 * as binding a clip, has to happen before the first reading.
 */
using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimationAllocationTests : WorldTest
{
    [Fact]
    public void Steady_playing_blending_and_skinning_allocate_nothing()
    {
        // The looping clip drives a child's rotation and a field of a component on the root, so
        // both kinds of target are inside the measurement.
        var swing = new AnimationClip("swing") { WrapMode = WrapMode.Loop };
        swing.SetCurve("bone", typeof(Transform), "LocalEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        swing.SetCurve("", typeof(Dial), "Tint.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // Passed at 0.9 s and 1.9 s, outside the measured frames: sending a message copies the object's component list.
        swing.AddEvent(new AnimationEvent { Time = 0.9f, FunctionName = "Nobody" });
        var rest = new AnimationClip("rest") { WrapMode = WrapMode.Loop };
        rest.SetCurve("bone", typeof(Transform), "LocalEulerAngles.z", AnimationCurve.Constant(0f, 1f, 0f));

        var renderers = new List<SkinnedMeshRenderer>();
        var legacy = new List<LegacyAnimation>();
        for (var i = 0; i < 20; i++)
        {
            var root = new SceneObject($"actor{i}");
            root.AddComponent<Dial>();
            var bone = new SceneObject("bone");
            bone.Transform.SetParent(root.Transform);
            var body = new SceneObject("body", typeof(SkinnedMeshRenderer));
            body.Transform.SetParent(root.Transform);
            var mesh = new Mesh("tri");
            mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
            mesh.SetIndices([0, 1, 2]);
            var renderer = body.GetComponent<SkinnedMeshRenderer>()!;
            renderer.SharedMesh = mesh;
            // Every vertex hangs on bone 0 with full weight, so the swinging bone moves the whole
            // triangle.
            renderer.Skin = new MeshSkin([new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0), new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0)], [Matrix4x4.Identity]);
            renderer.Bones = [bone.Transform];
            renderers.Add(renderer);

            // The alias is needed because plain Animation means the enclosing test namespace here.
            var animation = root.AddComponent<LegacyAnimation>();
            animation.AddClip(swing, "swing");
            animation.AddClip(rest, "rest");
            animation.Play("swing");
            legacy.Add(animation);

            var animator = new SceneObject($"machine{i}").AddComponent<Animator>();
            new SceneObject("bone").Transform.SetParent(animator.Transform);
            animator.Controller = new AnimatorController("c")
            {
                Layers = [new AnimatorControllerLayer { States = [new AnimatorState { Name = "swing", Clip = swing, Loop = true }, new AnimatorState { Name = "rest", Clip = rest, Loop = true }] }],
            };
        }

        // Reading the bounds after the frame puts the renderer's bounds work for the new bone pose
        // inside the measurement too.
        void Step()
        {
            Frames();
            foreach (var renderer in renderers)
                _ = renderer.LocalBounds;
        }

        // Sixty steps are one second, so the 0.9 s event fires here. The measured frames then run
        // from about 1.03 s to 1.53 s, short of the next pass at 1.9 s.
        for (var i = 0; i < 60; i++)
            Step();
        foreach (var animation in legacy)
            animation.CrossFade("rest", 1f);
        // The first frames of the fade bind the clip that fades in; the measured ones blend both.
        Step();
        Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
            Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two steps before the measurement and thirty in it make 32 of the fade's 60 frames, which
        // proves that the blend was still under way while nothing was allocated.
        Assert.All(legacy, a => Assert.Equal(32f / 60f, a["rest"]!.Weight, 3));
    }
}
