using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Helpers;

/// <summary>Scales a full-screen picture up, evenly, until it covers the root canvas; it never shrinks one.</summary>
public class FullscreenImageScaler : Behaviour
{
    public Graphic? mTarget;

    protected override void OnFirstFrame()
    {
        mTarget = GetComponent<Graphic>();
        if (mTarget is not { Canvas: { } canvas } image)
            return;
        var screen = ((RectTransform)canvas.RootCanvas.Transform).Rect;
        var own = image.RectTransform.Rect;
        var sx = own.Width < screen.Width ? screen.Width / own.Width : 1f;
        var sy = own.Height < screen.Height ? screen.Height / own.Height : 1f;
        var s = Math.Max(sx, sy);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
