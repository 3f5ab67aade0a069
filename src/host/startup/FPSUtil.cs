using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>Measures frames per second over half-second periods of real time; scripts read the figure.</summary>
public sealed class FPSUtil : Behaviour
{
    private const float fpsMeasurePeriod = 0.5f;

    private static int m_CurrentFps;

    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;

    /// <summary>The frames per second of the last whole period; 0 until one has ended or while no meter runs.</summary>
    public static int GetCurFps() => m_CurrentFps;

    protected override void OnFirstFrame() => m_FpsNextPeriod = (float)World.Clock.RealTime + fpsMeasurePeriod;

    protected override void OnFrame()
    {
        m_FpsAccumulator++;
        if (World.Clock.RealTime <= m_FpsNextPeriod)
            return;
        m_FpsNextPeriod += fpsMeasurePeriod;
        m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
        m_FpsAccumulator = 0;
    }
}
