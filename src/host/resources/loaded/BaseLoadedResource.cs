namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// What a registry entry holds once its file is loaded. A bare one is the marker of a raw file that only has to lie
/// in the cache; its bytes are read through the native package reader.
/// </summary>
public class BaseLoadedResource(string md5Name)
{
    public string m_MD5Name = md5Name;

    public virtual void OnUnload(bool isThorough) { }
}
