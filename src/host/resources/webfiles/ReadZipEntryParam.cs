namespace Korvendal.Host.Resources.WebFiles;

/// <summary>One request to read an entry of a zip file on the WeChat platform; an empty encoding asks for the raw bytes.</summary>
public sealed class ReadZipEntryParam
{
    public Action<WXReadZipResponse>? success;
    public Action<WXReadZipResponse>? fail;
    public Action<WXReadZipResponse>? complete;
    public string filePath = string.Empty;
    public string entryPath = string.Empty;
    public string encoding = string.Empty;
}
