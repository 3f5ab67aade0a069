namespace Korvendal.Host.Resources.WebFiles;

/// <summary>The answer of a zip-entry read.</summary>
public sealed class WXReadZipResponse
{
    public string? callbackId;
    public string? errMsg;
    public byte[]? binData;
    public string? stringData;
    public string? entryPath;
}
