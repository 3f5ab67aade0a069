/*
 * Sets up a trigger box on its own object and runs a script function for each entering collider;
 * the component owns that function and disposes it on replacement or destruction.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Physics;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Field;

/// <summary>A trigger box that hands the scripts the object of every collider that enters it.</summary>
public sealed class ColliderEx : Behaviour, ITriggerHandler
{
    public LuaFunction? callBack;

    public void AddCollider(Vector3 size, Vector3 offset, LuaFunction? fun)
    {
        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = offset;
        box.IsTrigger = true;
        // Passing the function already held must not dispose it, because it stays in use.
        if (!ReferenceEquals(callBack, fun))
            callBack?.Dispose();
        callBack = fun;
    }

    public void OnTriggerEnter(Collider other) => callBack?.Run(other.SceneObject);

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnDestroy()
    {
        callBack?.Dispose();
        callBack = null;
    }
}
