using Korvendal.Engine;
using Korvendal.Host.Resources.WebFiles;

namespace Korvendal.Host.Platform.Web.WeChat;

/// <summary>The WeChat SDK's receiver on its manager object: hands zip-entry replies to the web file cache unchanged.</summary>
public sealed class WXSDKCallbackHandler : Behaviour
{
    /// <summary>A malformed reply is the cache's to drop; nothing here may throw into the frame.</summary>
    public void ReadZipEntryCallback(string? msg)
    {
        if (string.IsNullOrEmpty(msg))
            return;
        try
        {
            WXZipManager.HandleReadZipEntryCallback(msg);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"A zip-entry reply could not be delivered: {e.Message}");
        }
    }
}
