using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>
/// How a mesh hangs on a skeleton: for each vertex the bones that move it, and for each bone the matrix that takes a
/// vertex from the mesh's space into the bone's space at bind time. A renderer pairs it with the bone transforms.
/// </summary>
public sealed class MeshSkin : EngineObject
{
    private readonly BoneWeight[] _weights;
    private readonly Matrix4x4[] _bindPoses;

    public MeshSkin(BoneWeight[] weights, Matrix4x4[] bindPoses, string? name = null)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(weights);
        ArgumentNullException.ThrowIfNull(bindPoses);
        foreach (var weight in weights)
            if (weight.BoneIndex0 >= bindPoses.Length || weight.BoneIndex1 >= bindPoses.Length || weight.BoneIndex2 >= bindPoses.Length || weight.BoneIndex3 >= bindPoses.Length
                || weight.BoneIndex0 < 0 || weight.BoneIndex1 < 0 || weight.BoneIndex2 < 0 || weight.BoneIndex3 < 0)
                throw new ArgumentException($"A vertex of the skin \"{name}\" names a bone beyond its {bindPoses.Length} bind poses.", nameof(weights));
        _weights = [.. weights.Select(w => w.Normalized())];
        _bindPoses = [.. bindPoses];
    }

    public int VertexCount => _weights.Length;

    public int BoneCount => _bindPoses.Length;

    public BoneWeight[] BoneWeights => [.. _weights];

    public Matrix4x4[] BindPoses => [.. _bindPoses];

    internal ReadOnlySpan<BoneWeight> WeightSpan => _weights;

    internal ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    protected internal override EngineObject CloneAsset() => new MeshSkin(_weights, _bindPoses, DisplayName);
}
