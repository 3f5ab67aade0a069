namespace Korvendal.Host.Platform.Web.Input;

/// <summary>The page's keyboard for a plain input field on this object.</summary>
public sealed class XMWebglInput : WebglInputNode
{
}
