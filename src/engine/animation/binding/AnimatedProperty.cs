using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>
/// One animatable value of one object, read and written as up to four numbers so that clips can be blended
/// without knowing what they drive.
/// </summary>
internal abstract class AnimatedProperty
{
    /// <summary>How many of the four numbers mean something.</summary>
    public abstract int Width { get; }

    /// <summary>Rotations blend on the sphere and are normalised after blending.</summary>
    public virtual bool IsRotation => false;

    /// <summary>A value that is either on or off blends to whichever side the weights favour.</summary>
    public virtual bool IsDiscrete => false;

    public abstract EngineObject Target { get; }

    public abstract Vector4 Read();

    public abstract void Write(Vector4 value);
}
