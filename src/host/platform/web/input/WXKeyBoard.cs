using Korvendal.Engine;

namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The WeChat keyboard's place on a field: WeChat opens its keyboard by itself, so there is nothing to do.</summary>
public sealed class WXKeyBoard : Behaviour
{
}
