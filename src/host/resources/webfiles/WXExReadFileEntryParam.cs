namespace Korvendal.Host.Resources.WebFiles;

/// <summary>A request to read a whole file on the WeChat platform; the callback takes the name, a success flag and the bytes.</summary>
public sealed class WXExReadFileEntryParam
{
    public string filePath = string.Empty;
    public string encoding = string.Empty;
    public Action<string, bool, byte[]?>? completeCallBack;
}
