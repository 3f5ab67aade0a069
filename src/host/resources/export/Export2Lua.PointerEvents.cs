using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Resources.Export;

public sealed partial class Export2Lua
{
    /// <summary>Replays a click on the object's press, release and click listener; the position is not used, and no listener is added.</summary>
    public static void OnPointerClickRayTargetButton(Vector3 Pos, SceneObject? go) => UIPassEvent.ReplayClick(go);
}
