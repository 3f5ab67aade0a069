namespace Korvendal.Engine.Audio;

/// <summary>One sound being played, as the main thread sees it: a source's own clip or one of its one-shots.</summary>
internal sealed class Voice(int slot)
{
    public int Slot { get; } = slot;
    public bool InUse;
    public AudioSource? Owner;
    public AudioClip? Clip;
    public bool OneShot;
    public float VolumeScale = 1f;
    public bool Paused;
    public int Command;
    public double Position;
    /// <summary>When the voice began, to pick the oldest of equals for stealing.</summary>
    public long Started;

    public void Clear()
    {
        InUse = false;
        Owner = null;
        Clip = null;
        OneShot = false;
        VolumeScale = 1f;
        Paused = false;
        Position = 0;
    }
}
