namespace Korvendal.Engine.Animation;

/// <summary>Which tangents of a key carry a weight of their own; an unweighted tangent reaches a third of the segment.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
