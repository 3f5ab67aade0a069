namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// Where content finds another asset: a path in its own source (bundle-relative), a path in another loaded bundle,
/// or a built-in resource by name; <see cref="Sub"/> picks a sub-asset by name.
/// </summary>
public sealed record AssetReference(string Path, string? Bundle = null, bool Builtin = false, string? Sub = null)
{
    public override string ToString()
    {
        var where = Builtin ? $"the built-in resource \"{Path}\"" : Bundle is null ? $"\"{Path}\"" : $"\"{Path}\" of the bundle \"{Bundle}\"";
        return Sub is null ? where : $"{where} (sub-asset \"{Sub}\")";
    }
}
