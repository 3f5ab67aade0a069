namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>What the loader does with a cache or package file that is no valid bundle.</summary>
public enum FixLoadAssetType
{
    /// <summary>Report the error.</summary>
    eNone = 0,

    /// <summary>Delete the cached copy and fetch it again, up to the loader's limit.</summary>
    eTryAgain = 1,

    /// <summary>Accept an empty bundle: its loads give nothing.</summary>
    eCheat = 2,

    eError = 3,
}
