namespace Korvendal.Host.Core.Sound;

/// <summary>The kind an audio source registers under with the sound manager.</summary>
public enum SoundType
{
    Music = 0,
    Scene = 1,
    UI = 2,
    Fight = 3,
    NPC = 4,
    Plot = 5,
    Other = 6,
    Mon = 7,
}
