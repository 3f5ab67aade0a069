/*
 * Reads and writes one local value of a transform as a Vector4, so that positions, rotations,
 * Euler angles and scales share one shape. The channel given at construction fixes which value
 * Read fetches and Write replaces. LocalScale is what both fall back to when no other case
 * matches.
 */
using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>The local placement of a transform, the channels that skeletons and most clips drive.</summary>
internal sealed class TransformProperty(Transform transform, TransformChannel channel) : AnimatedProperty
{
    /// <summary>
    /// Only a quaternion fills W. For the three-component values Read puts 0 there and Write
    /// ignores it.
    /// </summary>
    public override int Width => channel == TransformChannel.LocalRotation ? 4 : 3;

    public override bool IsRotation => channel == TransformChannel.LocalRotation;

    public override EngineObject Target => transform;

    public override Vector4 Read() => channel switch
    {
        TransformChannel.LocalPosition => new Vector4(transform.LocalPosition, 0f),
        TransformChannel.LocalRotation => AsVector(transform.LocalRotation),
        TransformChannel.LocalEulerAngles => new Vector4(transform.LocalEulerAngles, 0f),
        _ => new Vector4(transform.LocalScale, 0f),
    };

    /// <summary>
    /// Replaces the whole value, so a caller that drives a single axis has to fill the others, for
    /// instance from Read.
    /// </summary>
    public override void Write(Vector4 value)
    {
        switch (channel)
        {
            case TransformChannel.LocalPosition:
                transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TransformChannel.LocalRotation:
                transform.LocalRotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                break;
            case TransformChannel.LocalEulerAngles:
                transform.LocalEulerAngles = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
        }
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
