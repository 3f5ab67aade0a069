namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// A dependency that an importer asked for while reading. By the time the importer's <c>Create</c> runs, the
/// dependency has been created, and <see cref="Get"/> gives the asset.
/// </summary>
public sealed class AssetHandle
{
    private readonly AssetJob.Node _node;
    private readonly string _file;
    private readonly int? _line;

    internal AssetHandle(AssetJob.Node node, AssetReference reference, Type type, string file, int? line)
    {
        _node = node;
        Reference = reference;
        Type = type;
        _file = file;
        _line = line;
    }

    public AssetReference Reference { get; }

    /// <summary>The type the referring content needs.</summary>
    public Type Type { get; }

    /// <summary>The asset (or named sub-asset) of the needed type; throws a <see cref="ContentException"/> when the file gives none.</summary>
    public EngineObject Get()
    {
        var result = _node.Result ?? throw new ContentException(_file, _line, $"{Reference} could not be loaded.");
        return result.Pick(Type, Reference.Sub)
            ?? throw new ContentException(_file, _line, $"{Reference} holds no {Type.Name}{(Reference.Sub is null ? "" : " of that name")}; it is a {result.Main.GetType().Name}.");
    }
}
