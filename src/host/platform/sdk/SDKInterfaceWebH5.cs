using CRWASM;
using Korvendal.Host.Platform.Web;
using OrvaneExtend.Game;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>The web H5 platform's channel SDK: the page's functions, with the quick-game run-time's files behind the cache.</summary>
public sealed class SDKInterfaceWebH5 : SDKInterfaceWeb
{
    protected override bool PaysCoinNum => true;

    public override void Init()
    {
        LogCallSite();
        WebFileDLL.IsAudoCache = false;
        RT.Init();
        WebPage.Call("TaRnSDK_Setup", string.Empty);
    }

    public override int GetNotchTop() => 0;
}
