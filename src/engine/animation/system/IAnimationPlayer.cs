namespace Korvendal.Engine.Animation;

/// <summary>A component that the animation stage advances once a frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Advances playback by <paramref name="deltaTime"/> scaled seconds and poses the objects.</summary>
    void Step(float deltaTime);
}
