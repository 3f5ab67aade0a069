namespace Korvendal.Engine.Tweening;

/// <summary>How a path runs between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight lines.</summary>
    Linear,
    /// <summary>A smooth curve that passes through every waypoint.</summary>
    CatmullRom,
}
