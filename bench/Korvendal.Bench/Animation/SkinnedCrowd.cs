/*
 * Builds the animated, skinned test actors that the animation benchmarks share. Build calls Skin
 * and Sway once, then gives every actor the same mesh, skin and clip, while bone transforms,
 * renderer and animation component are created per actor. The pieces are tied together by bone
 * order and by name: bone b owns ring b of the mesh, bind pose b and the clip path that ends in
 * its name. Changing the hierarchy in Build therefore means changing Skin and Sway with it.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Shading;
using LegacyAnimation = Korvendal.Engine.Animation.Animation;

namespace Korvendal.Bench.Animation;

/// <summary>
/// Actors for the animation benchmarks: each a chain of 20 bones under a 480-vertex column skin, each playing a
/// looping sway of 80 rotation curves from its own point in the loop.
/// </summary>
internal static class SkinnedCrowd
{
    public const int Bones = 20;
    private const int VerticesPerBone = 24;

    /// <summary>Builds <paramref name="actors"/> actors in rows of 20, <paramref name="spacing"/> apart from <paramref name="origin"/>.</summary>
    public static List<SkinnedMeshRenderer> Build(int actors, Vector3 origin, float spacing, Material? material = null)
    {
        var (mesh, skin) = Skin();
        var clip = Sway();
        var renderers = new List<SkinnedMeshRenderer>();
        for (var a = 0; a < actors; a++)
        {
            var actor = new SceneObject($"actor {a}");
            // Twenty actors fill a row along X before integer division moves to the next row along
            // Z: actor 45 at spacing 1.5 is in column 5 of row 2, at (7.5, 0, 3) from the origin.
            // A spacing of 0 stacks them all on one spot.
            actor.Transform.LocalPosition = origin + new Vector3(a % 20 * spacing, 0f, a / 20 * spacing);
            var parent = actor.Transform;
            var bones = new Transform[Bones];
            for (var b = 0; b < Bones; b++)
            {
                var bone = new SceneObject($"bone{b}");
                bone.Transform.SetParent(parent, worldPositionStays: false);
                bone.Transform.LocalPosition = b == 0 ? Vector3.Zero : Vector3.UnitY;
                bones[b] = bone.Transform;
                parent = bone.Transform;
            }
            var body = new SceneObject("body", typeof(SkinnedMeshRenderer));
            body.Transform.SetParent(actor.Transform, worldPositionStays: false);
            var renderer = body.GetComponent<SkinnedMeshRenderer>()!;
            renderer.SharedMesh = mesh;
            renderer.Skin = skin;
            // The array must keep chain order, because the bone weights and bind poses made in
            // Skin refer to bones by index.
            renderer.Bones = bones;
            renderer.SharedMaterial = material;
            renderers.Add(renderer);
            var animation = actor.AddComponent<LegacyAnimation>();
            animation.AddClip(clip, clip.Name);
            animation.Play(clip.Name);
            // Each actor starts 0.01 s after the one before, so neighbours sample different points
            // of the one-second clip.
            animation[clip.Name]!.Time = a * 0.01f;
        }
        return renderers;
    }

    private static (Mesh, MeshSkin) Skin()
    {
        var positions = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var indices = new List<int>();
        for (var b = 0; b < Bones; b++)
        {
            for (var v = 0; v < VerticesPerBone; v++)
            {
                var angle = v / (float)VerticesPerBone * MathF.Tau;
                // Odd vertices are raised by half a unit, so ring 3 zigzags between heights 3 and
                // 3.5.
                var height = b + v % 2 * 0.5f;
                positions.Add(new Vector3(MathF.Cos(angle) * 0.3f, height, MathF.Sin(angle) * 0.3f));
                // The top ring has no bone above it, so both of its weights fall on bone 19 and
                // still add up to 1.
                var next = Math.Min(b + 1, Bones - 1);
                weights.Add(new BoneWeight(b, next, 0, 0, 0.7f, 0.3f, 0f, 0f));
            }
            if (b > 0)
            {
                var ring = b * VerticesPerBone;
                for (var v = 0; v < VerticesPerBone; v++)
                {
                    // The modulo closes the ring: with b = 1 and v = 23, w is 0 and the two
                    // triangles are 23, 47, 24 and 23, 24, 0.
                    var w = (v + 1) % VerticesPerBone;
                    indices.AddRange([ring - VerticesPerBone + v, ring + v, ring + w, ring - VerticesPerBone + v, ring + w, ring - VerticesPerBone + w]);
                }
            }
        }
        var mesh = new Mesh("column");
        mesh.SetVertices(positions);
        mesh.SetIndices(indices);
        mesh.RecalculateNormals();
        // In the rest pose bone b stands b units up the chain, so its bind pose is the inverse, a
        // move down by b.
        var bindPoses = Enumerable.Range(0, Bones).Select(b => Matrix4x4.CreateTranslation(0f, -b, 0f)).ToArray();
        return (mesh, new MeshSkin([.. weights], bindPoses, "column"));
    }

    private static AnimationClip Sway()
    {
        var clip = new AnimationClip("sway") { WrapMode = WrapMode.Loop };
        var path = "";
        for (var b = 0; b < Bones; b++)
        {
            // Bones are nested, so the path grows with each one: bone 2 is reached by
            // bone0/bone1/bone2, starting below the actor.
            path = b == 0 ? "bone0" : $"{path}/bone{b}";
            var keys = new Keyframe[4][];
            for (var c = 0; c < 4; c++)
                keys[c] = new Keyframe[5];
            for (var k = 0; k < 5; k++)
            {
                // Keys 0 and 4 are a full turn of the sine apart and hold equal values, so the
                // loop closes without a jump. Adding b shifts the phase from bone to bone.
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(k * MathF.PI / 2f + b) * 0.2f);
                keys[0][k] = new Keyframe(k * 0.25f, q.X);
                keys[1][k] = new Keyframe(k * 0.25f, q.Y);
                keys[2][k] = new Keyframe(k * 0.25f, q.Z);
                keys[3][k] = new Keyframe(k * 0.25f, q.W);
            }
            string[] names = ["LocalRotation.x", "LocalRotation.y", "LocalRotation.z", "LocalRotation.w"];
            for (var c = 0; c < 4; c++)
            {
                var curve = new AnimationCurve(keys[c]);
                for (var k = 0; k < curve.Length; k++)
                    curve.SmoothTangents(k, 0f);
                clip.SetCurve(path, typeof(Transform), names[c], curve);
            }
        }
        return clip;
    }
}
