namespace Korvendal.Engine.Particles;

/// <summary>
/// Plays a texture cut into <see cref="NumTilesX"/> × <see cref="NumTilesY"/> frames, read left to right from
/// the top row down, over each particle's life. <see cref="FrameOverTime"/> gives the place in the sheet (0 to 1)
/// at the particle's age, <see cref="CycleCount"/> times per life.
/// </summary>
public sealed class ParticleTextureSheetAnimationModule
{
    public bool Enabled { get; set; }

    public int NumTilesX { get; set; } = 1;

    public int NumTilesY { get; set; } = 1;

    public MinMaxCurve FrameOverTime { get; set; }

    /// <summary>The frame a particle starts on, added to <see cref="FrameOverTime"/>.</summary>
    public MinMaxCurve StartFrame { get; set; }

    public int CycleCount { get; set; } = 1;

    public int FrameCount => Math.Max(1, NumTilesX) * Math.Max(1, NumTilesY);

    public void CopyFrom(ParticleTextureSheetAnimationModule other)
    {
        Enabled = other.Enabled;
        NumTilesX = other.NumTilesX;
        NumTilesY = other.NumTilesY;
        FrameOverTime = other.FrameOverTime.DeepCopy();
        StartFrame = other.StartFrame.DeepCopy();
        CycleCount = other.CycleCount;
    }
}
