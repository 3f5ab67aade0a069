namespace Korvendal.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends as near to it as the surface allows.</summary>
    PathPartial,
    /// <summary>There is no path: the start or the destination is off every surface.</summary>
    PathInvalid,
}
