using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>A raw object loaded from a file: an audio clip, bytes, a text or a texture.</summary>
public sealed class LoadedCustomResource(ResourceType type, object? resource, string md5Name) : BaseLoadedResource(md5Name)
{
    public object? m_Resource = resource;
    public ResourceType m_Type = type;

    /// <summary>Clips and textures are destroyed; bytes and texts are only dropped.</summary>
    public override void OnUnload(bool isThorough)
    {
        if (m_Resource is null)
            return;
        if (m_Type is ResourceType.AudioClipOGG or ResourceType.AudioClipWAV or ResourceType.Texture && m_Resource is EngineObject { IsAlive: true } asset)
            EngineObject.DestroyImmediate(asset, allowAssets: true);
        m_Resource = null;
    }
}
