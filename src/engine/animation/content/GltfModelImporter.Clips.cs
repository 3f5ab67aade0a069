/*
 * Turns a glTF animation into a clip with one scalar curve per component of each animated
 * position, scale or rotation. ReadClip sends every usable channel to AddVectorCurves or
 * AddRotationCurves, which append to a shared list of curves. Cubic keys bring their own tangents;
 * the others get theirs from Linearise or Step once the keys stand in an array. The scene's nodes
 * must have been read before, because the curves are addressed by the paths stored with them.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using static Korvendal.Engine.Animation.GltfModelData;

namespace Korvendal.Engine.Animation;

// The model's animations as clips of transform curves, mirrored like the nodes they move.
public sealed partial class GltfModelImporter
{
    // Linear glTF rotations are spherical; pieces of at most this angle blend component-wise within a hair of that.
    private const float MaxRotationStepRadians = 10f * MathF.PI / 180f;

    /// <summary>
    /// Channels whose node lies outside the imported scene have no path and are skipped, as are
    /// channels that target something other than translation, rotation or scale.
    /// </summary>
    private static ClipData ReadClip(SharpGLTF.Schema2.Animation animation, string name, GltfModelData data, Dictionary<int, int> byGltfIndex)
    {
        var curves = new List<(string, string, AnimationCurve)>();
        foreach (var channel in animation.Channels)
        {
            if (channel.TargetNode is not { } node || !byGltfIndex.TryGetValue(node.LogicalIndex, out var index))
                continue;
            var path = data.Nodes[index].Path;
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation when channel.GetTranslationSampler() is { } sampler:
                    AddVectorCurves(curves, path, "LocalPosition", sampler, mirror: true);
                    break;
                // Scale has no direction to reverse, so the x mirror leaves it as it is.
                case PropertyPath.scale when channel.GetScaleSampler() is { } sampler:
                    AddVectorCurves(curves, path, "LocalScale", sampler, mirror: false);
                    break;
                case PropertyPath.rotation when channel.GetRotationSampler() is { } sampler:
                    AddRotationCurves(curves, path, sampler);
                    break;
            }
        }
        return new ClipData(name, curves);
    }

    private static void AddVectorCurves(List<(string, string, AnimationCurve)> curves, string path, string property, IAnimationSampler<Vector3> sampler, bool mirror)
    {
        var keys = new Keyframe[3][];
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            // Both glTF and AnimationCurve multiply a tangent by the time between two keys, so the
            // tangents go over without rescaling.
            var cubic = sampler.GetCubicKeys().ToArray();
            for (var c = 0; c < 3; c++)
                keys[c] = new Keyframe[cubic.Length];
            for (var k = 0; k < cubic.Length; k++)
            {
                var (time, (tangentIn, value, tangentOut)) = cubic[k];
                // Tangents are rates of change of the value and must flip with it; otherwise x
                // would leave each key in the wrong direction.
                if (mirror)
                    (tangentIn, value, tangentOut) = (Mirror(tangentIn), Mirror(value), Mirror(tangentOut));
                for (var c = 0; c < 3; c++)
                    keys[c][k] = new Keyframe(time, value[c], tangentIn[c], tangentOut[c]);
            }
        }
        else
        {
            var linear = sampler.GetLinearKeys().ToArray();
            var step = sampler.InterpolationMode == AnimationInterpolationMode.STEP;
            for (var c = 0; c < 3; c++)
            {
                keys[c] = new Keyframe[linear.Length];
                for (var k = 0; k < linear.Length; k++)
                {
                    var value = mirror ? Mirror(linear[k].Item2) : linear[k].Item2;
                    // Tangents can't be set yet, as they depend on the neighbouring keys; the pass
                    // below fills them in.
                    keys[c][k] = new Keyframe(linear[k].Item1, value[c]);
                }
                if (step)
                    Step(keys[c]);
                else
                    Linearise(keys[c]);
            }
        }
        string[] suffixes = [".x", ".y", ".z"];
        for (var c = 0; c < 3; c++)
            curves.Add((path, property + suffixes[c], new AnimationCurve(keys[c])));
    }

    private static void AddRotationCurves(List<(string, string, AnimationCurve)> curves, string path, IAnimationSampler<Quaternion> sampler)
    {
        // Lists rather than arrays, because splitting wide turns adds keys whose number isn't
        // known beforehand.
        var keys = new List<Keyframe>[4];
        for (var c = 0; c < 4; c++)
            keys[c] = [];
        void Add(float time, Quaternion q, Quaternion tangentIn, Quaternion tangentOut)
        {
            keys[0].Add(new Keyframe(time, q.X, tangentIn.X, tangentOut.X));
            keys[1].Add(new Keyframe(time, q.Y, tangentIn.Y, tangentOut.Y));
            keys[2].Add(new Keyframe(time, q.Z, tangentIn.Z, tangentOut.Z));
            keys[3].Add(new Keyframe(time, q.W, tangentIn.W, tangentOut.W));
        }

        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            foreach (var (time, (tangentIn, value, tangentOut)) in sampler.GetCubicKeys())
                Add(time, Mirror(value), Mirror(tangentIn), Mirror(tangentOut));
        }
        else
        {
            var linear = sampler.GetLinearKeys().ToArray();
            var step = sampler.InterpolationMode == AnimationInterpolationMode.STEP;
            var previous = Quaternion.Identity;
            for (var k = 0; k < linear.Length; k++)
            {
                // q and -q are the same rotation, but the curves blend raw components, so the sign
                // chosen below matters.
                var q = Quaternion.Normalize(Mirror(linear[k].Item2));
                // Keep each key on the side of the one before, so that component curves take the short way round.
                if (k > 0 && Quaternion.Dot(previous, q) < 0f)
                    q = -q;
                if (k > 0 && !step)
                {
                    // Rounding can push the dot product just past 1, where Acos gives NaN, hence
                    // the clamp. A turn of 45 degrees makes 4.5 steps, rounded up to 5 pieces, so
                    // the loop adds 4 keys 9 degrees apart; between times 1 and 2 they fall at
                    // 1.2, 1.4, 1.6 and 1.8. Equal rotations add none.
                    var angle = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(previous, q), -1f, 1f));
                    var pieces = (int)MathF.Ceiling(angle / MaxRotationStepRadians);
                    var t0 = linear[k - 1].Item1;
                    var t1 = linear[k].Item1;
                    for (var p = 1; p < pieces; p++)
                    {
                        var f = p / (float)pieces;
                        Add(t0 + (t1 - t0) * f, Quaternion.Slerp(previous, q, f), default, default);
                    }
                }
                Add(linear[k].Item1, q, default, default);
                // Holds the key after its sign was chosen, so the choice carries on along the
                // whole chain.
                previous = q;
            }
            for (var c = 0; c < 4; c++)
            {
                // Linearise and Step change an array in place, so the keys are copied out and the
                // result is put back.
                var array = keys[c].ToArray();
                if (step)
                    Step(array);
                else
                    Linearise(array);
                keys[c] = [.. array];
            }
        }
        string[] suffixes = [".x", ".y", ".z", ".w"];
        for (var c = 0; c < 4; c++)
            curves.Add((path, "LocalRotation" + suffixes[c], new AnimationCurve([.. keys[c]])));
    }

    /// <summary>
    /// Gives both ends of a segment its slope, which reduces the Hermite curve to a straight line.
    /// Keys (0, 0) and (2, 4) get slope 2 between them, and time 1 evaluates to 2. The outer
    /// tangents of the first and last key belong to no segment and stay 0.
    /// </summary>
    private static void Linearise(Keyframe[] keys)
    {
        for (var k = 0; k < keys.Length; k++)
        {
            keys[k].InTangent = k > 0 ? Slope(keys[k - 1], keys[k]) : 0f;
            keys[k].OutTangent = k < keys.Length - 1 ? Slope(keys[k], keys[k + 1]) : 0f;
        }
    }

    /// <summary>
    /// AnimationCurve returns the earlier key's value for a whole segment when a tangent is not
    /// finite, so an infinite one holds the value until the next key.
    /// </summary>
    private static void Step(Keyframe[] keys)
    {
        for (var k = 0; k < keys.Length; k++)
            keys[k].OutTangent = float.PositiveInfinity;
    }

    /// <summary>
    /// Keys that share a time would divide by zero; they get slope 0, and AnimationCurve later
    /// keeps just the last of them.
    /// </summary>
    private static float Slope(Keyframe from, Keyframe to) => to.Time > from.Time ? (to.Value - from.Value) / (to.Time - from.Time) : 0f;
}
