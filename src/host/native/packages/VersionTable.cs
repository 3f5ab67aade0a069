using Korvendal.Engine;

namespace Korvendal.Host.Native.Packages;

/// <summary>The version file the package reader works from, with the file stamp it was read at; a refused file gives an empty table.</summary>
internal sealed class VersionTable
{
    private VersionTable(string? path, long stamp, VersionFile? file)
    {
        Path = path;
        Stamp = stamp;
        File = file;
    }

    public static VersionTable Empty { get; } = new(null, 0, null);

    public string? Path { get; }

    public long Stamp { get; }

    public VersionFile? File { get; }

    public static VersionTable Load(string? path, long stamp)
    {
        if (path is null)
            return Empty;
        try
        {
            return new VersionTable(path, stamp, VersionFile.Parse(System.IO.File.ReadAllBytes(path)));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{path} is refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} cannot be read: {e.Message}");
        }
        return new VersionTable(path, stamp, null);
    }
}
