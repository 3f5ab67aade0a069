using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>An invisible graphic that catches raycasts over its rectangle, blocking what lies behind it.</summary>
public class UIBlock : Graphic, ICanvasRaycastFilter
{
    public override Texture? MainTexture => null;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
