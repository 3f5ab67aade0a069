using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>Sets the frame rate to 60 on its first frame, for scenes that must not run at another rate.</summary>
public sealed class ForceFps : Behaviour
{
    protected override void OnFirstFrame() => World.Clock.TargetFrameRate = 60;
}
