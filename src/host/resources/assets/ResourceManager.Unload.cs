using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Loading;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>Gives back one reference of a path that was loaded (the channel variant it was loaded as), and of its dependencies.</summary>
    public void UnloadAssetBundle(string abName, bool isThorough) => UnloadAssetBundleByRefCount(abName, isThorough, 1);

    public void UnloadAssetBundleByRefCount(string abName, bool isThorough, int refCount)
    {
        if (SimulateAssetBundle)
            return;
        ResourceLoaderManager.UnloadResource(LoadedName(abName), isThorough, refCount);
    }

    /// <summary>Lets atlas loads move <paramref name="view"/>'s bar until <see cref="EndNotify"/>.</summary>
    public void StartNotify(ViewLoader view)
    {
        loader = view;
        loadFileCount = 0;
        finishFileCount = 0;
    }

    public void EndNotify()
    {
        loader?.SetProgress(1);
        loader = null;
    }

    /// <summary>An atlas bundle wait has ended: the bar moves by its share and the text shows the share done.</summary>
    private void NotifyAtlasWaitEnded()
    {
        if (loader is not { } view)
            return;
        finishFileCount++;
        view.SetProgress(view.GetCurrentProgress() + 0.2f / Math.Max(1, loadFileCount));
        var percent = finishFileCount < loadFileCount ? finishFileCount * 100f / Math.Max(1, loadFileCount) : 100f;
        view.SetProcessNumOrText(view.GetCurrentProgress(), string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.TipsStartGame ?? "{0:F0}%", percent));
    }
}
