using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>A path over the navigation surfaces: its corners, from the start to the end.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public Vector3[] Corners => [.. CornerList];

    public int CornerCount => CornerList.Count;

    /// <summary>Copies the corners into <paramref name="results"/> and gives how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(results.Length, CornerList.Count);
        CornerList.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>The length along the corners.</summary>
    public float Length()
    {
        var length = 0f;
        for (var i = 1; i < CornerList.Count; i++)
            length += Vector3.Distance(CornerList[i - 1], CornerList[i]);
        return length;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}
