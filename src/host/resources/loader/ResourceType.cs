namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>What a requested resource file is loaded as.</summary>
public enum ResourceType
{
    None = 0,
    AssetBundle = 1,
    AudioClipOGG = 2,
    AudioClipWAV = 3,
    Bytes = 4,
    Text = 5,
    Texture = 6,
    Pkg = 7,
}
