/*
 * Exposes a scene object's own active flag as a discrete one-number property that PoseMixer can
 * read, blend and write back.
 */
using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>An object's own active state: 1 is active, 0 inactive.</summary>
internal sealed class ActiveProperty(SceneObject sceneObject) : AnimatedProperty
{
    public override int Width => 1;

    public override bool IsDiscrete => true;

    public override EngineObject Target => sceneObject;

    public override Vector4 Read() => new(sceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);

    public override void Write(Vector4 value)
    {
        var active = value.X > 0.5f;
        // SetActive runs only on a change, though a blend may write here each frame.
        if (sceneObject.ActiveSelf != active)
            sceneObject.SetActive(active);
    }
}
