namespace Korvendal.Engine.Navigation;

/// <summary>How hard an agent works to keep clear of other agents; every kind but none makes it give way.</summary>
public enum ObstacleAvoidanceType
{
    NoObstacleAvoidance,
    LowQualityObstacleAvoidance,
    MedQualityObstacleAvoidance,
    GoodQualityObstacleAvoidance,
    HighQualityObstacleAvoidance,
}
