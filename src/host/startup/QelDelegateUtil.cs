using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>The callback types that the rich-text labels and the start-up flow share.</summary>
public static class QelDelegateUtil
{
    /// <summary>Finds an inline asset by its path ("bundle,name,…") and asked type; null when there is none.</summary>
    public delegate EngineObject? AssetDelegate(string assetPath, Type? type);

    public delegate void StringDelegate(string text);

    public delegate void ClickDelegate();

    public delegate void LongPressDelegate();
}
