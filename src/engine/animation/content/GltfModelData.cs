/*
 * Carries a glTF model from GltfModelImporter.Read to Create as plain lists that refer to one
 * another by index. Nodes, meshes, materials, images and skins are looked up by their place in
 * these lists, so their order must not change between the two calls.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Animation;

/// <summary>What the worker reads out of a glTF model, already in this engine's left-handed space; the main thread makes assets of it.</summary>
internal sealed class GltfModelData
{
    /// <summary>
    /// Parents stand before their children, which Create needs to attach each node in one pass.
    /// </summary>
    public List<NodeData> Nodes { get; } = [];

    public List<GltfMeshReader.Data> Meshes { get; } = [];

    public List<MaterialData> Materials { get; } = [];

    /// <summary>
    /// An image that can't be decoded leaves a null here, so later indices still fit.
    /// </summary>
    public List<ImageData?> Images { get; } = [];

    public List<SkinData> Skins { get; } = [];

    public List<ClipData> Clips { get; } = [];

    internal sealed class NodeData
    {
        public required int GltfIndex;
        public required string Name;
        public required string Path;
        /// <summary>
        /// An index into Nodes; -1 puts the node directly under the template's root.
        /// </summary>
        public int Parent = -1;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public int Mesh = -1;
        public int Skin = -1;
        public readonly List<int> Children = [];
    }

    internal sealed record MaterialData(string Name, Color Color, int Image, bool Unlit, bool Blend, bool Cutout, float Cutoff);

    internal sealed record ImageData(int Width, int Height, byte[] Pixels, bool Repeat, bool Point);

    internal sealed record SkinData(string Name, int[] Joints, Matrix4x4[] InverseBindMatrices, int Skeleton);

    internal sealed record ClipData(string Name, List<(string Path, string Property, AnimationCurve Curve)> Curves);
}
