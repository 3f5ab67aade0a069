namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// One registry entry, by MD5 name: pending (no resource, no error), loaded (a resource) or failed (an error).
/// Created by the first counted request with one reference.
/// </summary>
public sealed class ResLoadRequest(string md5Name)
{
    public int m_ReferencedCount = 1;
    public string m_MD5Name = md5Name;
    public BaseLoadedResource? m_Resource;
    public ResourceType m_RequestType;
    public int m_TryAgain;
    public string? m_ErrorString;
}
