namespace Korvendal.Client.CommandLine;

/// <summary>The publisher's channel the client stands in for; each has its own stand-in SDK.</summary>
public enum Channel
{
    None,
    Android,
    AndroidOverseas,
    WebH5,
    Wechat,
}
