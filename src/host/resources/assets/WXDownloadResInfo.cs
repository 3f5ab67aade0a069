using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

/// <summary>One entry of the mini-game download list.</summary>
public sealed class WXDownloadResInfo(string md5, ResourceType resType)
{
    public string m_sMD5 = md5;
    public ResourceType m_nResType = resType;
}
