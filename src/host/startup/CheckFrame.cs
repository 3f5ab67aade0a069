using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>Lives for two frames and then removes itself (the component, not its object).</summary>
public sealed class CheckFrame : Behaviour
{
    public int frameCnt;

    protected override void OnFrame()
    {
        if (frameCnt++ == 1)
            Destroy(this);
    }
}
