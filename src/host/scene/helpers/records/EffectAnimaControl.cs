using Korvendal.Engine;

namespace Korvendal.Host.Scene.Helpers.Records;

/// <summary>The clip names an effect template offers the scripts; read by them, not by the host.</summary>
public sealed class EffectAnimaControl : Behaviour
{
    public List<string> animaNames = [];
    public bool visibleFlag;
}
