namespace Korvendal.Client.Standins;

/// <summary>
/// A platform's file system over one real folder: paths the platform hands out begin with <see cref="Root"/>, and
/// only those that stay inside the folder map to a real path. Anything else, a "..", an absolute path or another
/// scheme, maps to nothing, so no path leads out of the stand-in's folder.
/// </summary>
public sealed class SandboxFolder(string root, string folder)
{
    /// <summary>The platform's name for the folder, such as "wxfile://usr"; it has no trailing "/".</summary>
    public string Root { get; } = root.TrimEnd('/');

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The real path of a platform path, or null when the path is not inside the folder.</summary>
    public string? Map(string? platformPath)
    {
        if (string.IsNullOrEmpty(platformPath) || !platformPath.StartsWith(Root, StringComparison.Ordinal))
            return null;
        var rest = platformPath[Root.Length..];
        if (rest.Length > 0 && rest[0] != '/')
            return null;
        var parts = rest.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p is "." or ".." || p.Contains('\\') || p.Contains('\0')))
            return null;
        var real = Path.GetFullPath(Path.Combine([Folder, .. parts]));
        var inside = real == Folder || real.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? real : null;
    }

    /// <summary>The platform's error text for a path outside the folder.</summary>
    public static string Denied(string? platformPath) => $"permission denied, open \"{platformPath}\"";

    public static string Missing(string? platformPath) => $"no such file or directory \"{platformPath}\"";
}
