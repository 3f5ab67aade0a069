using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>A component that can refuse a hit on a graphic at or below it: masks outside their shape, groups that do not block.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
