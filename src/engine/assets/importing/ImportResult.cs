namespace Korvendal.Engine.Assets.Importing;

/// <summary>What one file imports as: its main asset and the sub-assets inside it (the meshes of a model, the sprites of an atlas).</summary>
public sealed class ImportResult
{
    public ImportResult(EngineObject main, IReadOnlyList<EngineObject>? subAssets = null)
    {
        Main = main;
        SubAssets = subAssets ?? [];
    }

    public EngineObject Main { get; }

    public IReadOnlyList<EngineObject> SubAssets { get; }

    /// <summary>False once the main asset has been destroyed: by an unload, the sweep or a caller.</summary>
    public bool IsAlive => Main.IsAlive;

    /// <summary>The main asset followed by the sub-assets.</summary>
    public IEnumerable<EngineObject> All
    {
        get
        {
            yield return Main;
            foreach (var sub in SubAssets)
                yield return sub;
        }
    }

    /// <summary>
    /// The asset of <paramref name="type"/>: the main one when it fits, else the first sub-asset that does.
    /// With <paramref name="subName"/>, the sub-asset (or main asset) of that name.
    /// </summary>
    public EngineObject? Pick(Type type, string? subName = null)
    {
        foreach (var asset in All)
            if (asset.IsAlive && type.IsInstanceOfType(asset) && (subName is null || asset.DisplayName == subName))
                return asset;
        return null;
    }
}
