using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>
/// A camera rig (not a component): a parent that follows the target at an offset, a middle at a distance under
/// it, and the camera under the middle. The owner turns the parent and the middle, and calls <see cref="LateUpdate"/>
/// late in each frame.
/// </summary>
public sealed class FollowCameraComp
{
    public Vector3 offset;
    public Transform? target;
    public Transform cameraT;
    public Transform cameraParentT;
    public Transform cameraMiddleT;

    public FollowCameraComp(Transform? target, Vector3 offset, float zDistance, Transform? cameraT)
    {
        this.target = target;
        this.cameraT = cameraT ?? Camera.Main?.Transform
            ?? throw new InvalidOperationException("A follow camera needs a camera, and there is no main camera.");
        this.offset = offset;

        var camera = this.cameraT;
        cameraParentT = new SceneObject("FollowCameraParent").Transform;
        cameraParentT.SetParent(camera.Parent, false);
        cameraParentT.Rotation = camera.Rotation;
        cameraMiddleT = new SceneObject("FollowCameraMiddle").Transform;
        cameraMiddleT.SetParent(cameraParentT, false);
        cameraMiddleT.LocalPosition = new Vector3(0, 0, zDistance);
        cameraMiddleT.LocalRotation = Quaternion.Identity;
        camera.SetParent(cameraMiddleT, false);
        camera.LocalRotation = Quaternion.Identity;
        camera.LocalPosition = Vector3.Zero;
    }

    public void SetTarget(Transform? target) => this.target = target;

    public void LateUpdate()
    {
        if (target is { IsAlive: true } followed && cameraParentT.IsAlive)
            cameraParentT.Position = followed.Position + offset;
    }
}
