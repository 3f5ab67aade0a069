using Korvendal.Engine.Assets.Bundles;

namespace Korvendal.Host.Resources.Assets;

/// <summary>A bundle with a reference count; kept for the scripts that name the type.</summary>
public sealed class AssetBundleInfo(Bundle bundle)
{
    public Bundle m_AssetBundle = bundle;
    public int m_ReferencedCount;
}
