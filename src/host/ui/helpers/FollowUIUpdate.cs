using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Host.Core;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Keeps a UI element over an object of the scene, raised by <see cref="mBaseHeight"/>; while the point is out of
/// the camera's view the element waits off screen. The main camera is looked up again every tenth frame and the
/// view test runs every third, which is enough for health bars and names.
/// </summary>
public class FollowUIUpdate : Behaviour
{
    private const int CameraRefreshFrames = 10;
    private const int ViewTestFrames = 3;

    public float mBaseHeight;

    public Transform? mTarget;

    public Canvas? mCanvas;

    public RectTransform? rectTransform;

    public int nCheckInCameraNum;

    public int mCheckCameraNum;

    public Camera? mainCamera;

    protected override void OnCreate() => rectTransform = Transform as RectTransform;

    protected override void OnLateFrame()
    {
        if (mainCamera is not { IsAlive: true })
        {
            mainCamera = Camera.Main;
        }
        else if (++mCheckCameraNum >= CameraRefreshFrames)
        {
            mCheckCameraNum = 0;
            mainCamera = Camera.Main;
        }
        if (mainCamera is not { IsAlive: true } camera || mTarget is not { IsAlive: true } target || mCanvas is not { IsAlive: true } canvas || rectTransform is not { IsAlive: true } rect)
            return;
        var point = target.Position + new Vector3(0, mBaseHeight, 0);
        if (++nCheckInCameraNum >= ViewTestFrames)
        {
            nCheckInCameraNum = 0;
            if (!Util.IsAPointInACamera(camera, point))
            {
                Util.SetInvalidPos(rect);
                return;
            }
        }
        rect.Position = Util.CalculateScreenPosition(point, camera, canvas, rect);
    }

    protected override void OnDestroy()
    {
        mTarget = null;
        mCanvas = null;
        mainCamera = null;
    }
}
