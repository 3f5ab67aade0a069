namespace Korvendal.Host.Platform.Web.Input;

/// <summary>
/// The page's keyboard for a rich-text input field on this object. The engine has one input field for plain and
/// rich text, so this node behaves as <see cref="XMWebglInput"/> does.
/// </summary>
public sealed class WebglInputTMP : WebglInputNode
{
}
