/*
 * Bounds in x and z are grown from Empty through Include, each call returning a new value, then
 * tested with Contains or Overlaps.
 */
using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>An axis-aligned rectangle in the ground plane.</summary>
internal readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>
    /// Inverted limits let the first Include set all four sides.
    /// </summary>
    public static readonly RectXZ Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>
    /// A single point has MinX equal to MaxX, so it is not empty.
    /// </summary>
    public bool IsEmpty => MinX > MaxX;

    public RectXZ Include(Vector3 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinZ, p.Z), MathF.Max(MaxX, p.X), MathF.Max(MaxZ, p.Z));

    public RectXZ Include(RectXZ r) => new(MathF.Min(MinX, r.MinX), MathF.Min(MinZ, r.MinZ), MathF.Max(MaxX, r.MaxX), MathF.Max(MaxZ, r.MaxZ));

    public bool Contains(float x, float z, float margin = 0) => x >= MinX - margin && x <= MaxX + margin && z >= MinZ - margin && z <= MaxZ + margin;

    /// <summary>
    /// Touching edges count: MaxX 2 overlaps MinX 2 at margin 0.
    /// </summary>
    public bool Overlaps(RectXZ r, float margin = 0) =>
        r.MinX <= MaxX + margin && r.MaxX >= MinX - margin && r.MinZ <= MaxZ + margin && r.MaxZ >= MinZ - margin;
}
