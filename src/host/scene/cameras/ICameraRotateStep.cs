using Korvendal.Engine;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>
/// What a camera root reads of one queued rotation step. Each camera keeps its own step type, so that the queue
/// of one is never handed to the other.
/// </summary>
public interface ICameraRotateStep<TSelf> where TSelf : struct, ICameraRotateStep<TSelf>
{
    Axis Axis { get; }

    float ChangeAngle { get; }

    static abstract TSelf Create(Axis axis, float changeAngle, Space space);
}
