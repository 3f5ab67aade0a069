/*
 * Selects the transform value that TransformProperty reads and writes.
 */
namespace Korvendal.Engine.Animation;

internal enum TransformChannel
{
    LocalPosition,
    LocalRotation,
    LocalEulerAngles,
    LocalScale,
}
