using Korvendal.Engine.Assets.Bundles;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>A loaded bundle. Without a bundle it stands for a broken file that the policy accepted: its loads give nothing.</summary>
public sealed class LoadedAssetBundle(Bundle? assetBundle, string md5Name) : BaseLoadedResource(md5Name)
{
    public Bundle? m_AssetBundle = assetBundle;

    /// <summary>Unloads a live bundle; thorough also destroys the objects loaded from it.</summary>
    public override void OnUnload(bool isThorough)
    {
        if (m_AssetBundle is { IsAlive: true } bundle)
            bundle.Unload(isThorough);
    }
}
