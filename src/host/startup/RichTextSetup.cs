namespace Korvendal.Host.Startup;

/// <summary>
/// What start-up hands the rich-text labels once the preloaded caches are filled: the loader of their inline assets.
/// The labels read it from here; until start-up has run, they have none and show no inline sprites.
/// </summary>
public static class RichTextSetup
{
    /// <summary>The inline-asset loader for the labels; null before start-up has filled its caches.</summary>
    public static QelDelegateUtil.AssetDelegate? AssetLoader { get; private set; }

    /// <summary>The labels run outside the editor: inline assets come through <see cref="AssetLoader"/>, never from project files.</summary>
    public static bool EditorMode { get; private set; } = true;

    public static void Run(QelDelegateUtil.AssetDelegate assetLoader)
    {
        ArgumentNullException.ThrowIfNull(assetLoader);
        EditorMode = false;
        AssetLoader = assetLoader;
    }
}
