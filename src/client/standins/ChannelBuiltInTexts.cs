using Korvendal.Host.Core.BuiltIn;

namespace Korvendal.Client.Standins;

/// <summary>
/// The built-in texts of a build with a channel SDK: the text "SDK", whose presence makes it an SDK build, holds
/// the channel's name; every other text is the application's own.
/// </summary>
public sealed class ChannelBuiltInTexts(IBuiltInTexts inner, string channelName) : IBuiltInTexts
{
    public const string SdkText = "SDK";

    public string? LoadText(string name) => name == SdkText ? channelName : inner.LoadText(name);
}
