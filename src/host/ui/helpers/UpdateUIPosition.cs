using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Puts a UI element over this object as the scene camera sees it, plus an offset. It moves only when the scripts
/// call <see cref="ExUpdate"/>, after <see cref="StartUpdate"/>.
/// </summary>
public class UpdateUIPosition : Behaviour
{
    public Transform? mImage;

    public Camera? mCamera;

    public Camera? mUICamera;

    public RectTransform? mRect;

    public Vector2 mOffset;

    public bool mIsStart;

    public void StartUpdate() => mIsStart = true;

    public void ExUpdate()
    {
        if (mImage is not { IsAlive: true } image || image == Transform || mCamera is not { IsAlive: true } camera
            || mRect is not { IsAlive: true } rect || mUICamera is not { IsAlive: true } uiCamera || !mIsStart || !SceneObject.ActiveInHierarchy)
            return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        RectUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), uiCamera, out var world);
        image.Position = world;
        var local = image.LocalPosition;
        image.LocalPosition = local with { X = local.X + mOffset.X, Y = local.Y + mOffset.Y };
    }
}
