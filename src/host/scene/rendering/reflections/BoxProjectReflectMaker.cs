using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Rendering.Reflections;

/// <summary>Defines the axis-aligned box of a box-projected reflection: its centre is this object, its size <see cref="scale"/>.</summary>
public sealed class BoxProjectReflectMaker : Behaviour
{
    public Vector3 scale = new(10f, 10f, 10f);
    public Camera? cam;

    public Vector4 Centre => new(Transform.Position, 1f);

    public Vector4 Min => new(Transform.Position - scale / 2f, 1f);

    public Vector4 Max => new(Transform.Position + scale / 2f, 1f);

    protected override void OnFrame()
    {
        if (cam is null)
        {
            var holder = new SceneObject("BoxProjectReflectCamera");
            holder.Transform.SetParent(Transform, worldPositionStays: false);
            holder.Transform.LocalPosition = Vector3.Zero;
            cam = holder.AddComponent<Camera>();
            cam.Enabled = false;
            cam.AllowHDR = false;
            cam.AllowMSAA = false;
            holder.Transform.Rotation = Quaternion.Identity;
        }
        // The box stays axis-aligned, whatever turns its object.
        Transform.Rotation = Quaternion.Identity;
    }

    // The capture camera's object belongs to this maker; a maker removed and added again makes a new one.
    protected override void OnDestroy()
    {
        if (cam is { IsAlive: true } c)
            EngineObject.Destroy(c.SceneObject);
        cam = null;
    }

    /// <summary>Kept for content that calls it; the box has nothing to save.</summary>
    public void Save() { }
}
