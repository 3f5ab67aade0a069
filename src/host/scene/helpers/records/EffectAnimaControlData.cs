namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>One clip of an effect and how the scripts should play it.</summary>
public sealed class EffectAnimaControlData
{
    public string animaName = string.Empty;
    public bool isLoop;
    public bool isPlay;
}
