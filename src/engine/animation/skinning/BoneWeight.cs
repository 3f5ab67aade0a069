namespace Korvendal.Engine.Animation;

/// <summary>Up to four bones that move one vertex, with weights that add up to one.</summary>
public record struct BoneWeight(int BoneIndex0, int BoneIndex1, int BoneIndex2, int BoneIndex3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    /// <summary>The same influences scaled to a sum of one; all weight on bone 0 when there is none.</summary>
    public readonly BoneWeight Normalized()
    {
        var sum = Weight0 + Weight1 + Weight2 + Weight3;
        if (!(sum > 0f))
            return new BoneWeight(BoneIndex0, 0, 0, 0, 1f, 0f, 0f, 0f);
        var scale = 1f / sum;
        return this with { Weight0 = Weight0 * scale, Weight1 = Weight1 * scale, Weight2 = Weight2 * scale, Weight3 = Weight3 * scale };
    }
}
