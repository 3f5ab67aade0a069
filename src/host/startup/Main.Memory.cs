using Korvendal.Host.Core;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>Warnings this early in the run are start-up noise: loading itself fills memory.</summary>
    private const float LowMemoryQuietStart = 10f;

    /// <summary>How long one handling covers; a clear costs more than the warnings that follow it.</summary>
    private const float LowMemoryGuard = 5f;

    private const string LowMemoryFunction = "OnLowMemory";

    /// <summary>Handles a low-memory warning from the engine or the platform: tells the scripts, then clears memory.</summary>
    public void OnLowMemory()
    {
        var t = World.Clock.Time;
        if (t <= LowMemoryQuietStart || t <= lastClearMemoryTime)
            return;
        lastClearMemoryTime = t + LowMemoryGuard;
        if (KeyMgr.ScriptsReady())
            Util.PCallMethod(string.Empty, LowMemoryFunction);
        Util.ClearMemory();
    }
}
