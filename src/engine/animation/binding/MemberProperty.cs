/*
 * Binds one target object to a MemberAccessor shared by its type, forwarding each call to it; the
 * target must be of the type the accessor was built for, or the delegates' cast throws.
 */
using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>A field or property of a component, through its compiled accessor.</summary>
internal sealed class MemberProperty(EngineObject target, MemberAccessor accessor) : AnimatedProperty
{
    public override int Width => accessor.Width;

    public override bool IsRotation => accessor.IsRotation;

    public override bool IsDiscrete => accessor.IsDiscrete;

    public override EngineObject Target => target;

    public override Vector4 Read() => accessor.Read(target);

    public override void Write(Vector4 value) => accessor.Write(target, value);
}
