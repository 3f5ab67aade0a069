using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.UI;

/// <summary>A fresh world with a screen and input, as the headless loop gives one, and helpers for UI trees.</summary>
public abstract class UiTest : WorldTest
{
    protected UiTest(int width = 800, int height = 600)
    {
        Screen = World.AddSystem(new Screen(new Size(width, height), 96f));
        Input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => Input.BeginFrame(), order: int.MinValue);
    }

    protected Screen Screen { get; }

    protected InputState Input { get; }

    /// <summary>A rectangle of <paramref name="size"/> under <paramref name="parent"/>, anchored at its centre.</summary>
    protected static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rect = obj.RectTransform!;
        if (parent is not null)
            rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The child's lower-left corner and size in its parent's rectangle, measured from the parent's top-left corner (y down).</summary>
    protected static RectangleF FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var cr = child.Rect;
        var left = child.LocalPosition.X + cr.X - pr.X;
        var top = pr.Y + pr.Height - (child.LocalPosition.Y + cr.Y + cr.Height);
        return new RectangleF(left, top, cr.Width, cr.Height);
    }
}
