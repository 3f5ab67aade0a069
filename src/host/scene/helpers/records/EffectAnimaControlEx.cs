using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>The clips an effect template offers the scripts, each with its looping and autoplay flags.</summary>
public sealed class EffectAnimaControlEx : Behaviour
{
    public List<EffectAnimaControlData> datas = [];
    public bool visibleFlag;
}
