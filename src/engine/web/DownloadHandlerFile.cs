/*
 * Streams the body to disk: the first chunk creates the directory and opens the file, later chunks
 * go to the same stream, and Prepare closes it. Data and Text stay empty, because the base buffer
 * is bypassed.
 */
namespace Korvendal.Engine.Web;

/// <summary>Writes the body to a file as it arrives, without keeping it in memory.</summary>
public sealed class DownloadHandlerFile(string path) : DownloadHandler
{
    private FileStream? _file;

    public string Path { get; } = path;

    protected internal override void Receive(ReadOnlySpan<byte> chunk)
    {
        if (_file is null)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        _file.Write(chunk);
    }

    protected internal override void PrepareError(string url) => Prepare(url);

    protected internal override void Prepare(string url)
    {
        // An empty body never reaches Receive, so the empty file is written here.
        if (_file is null)
            File.WriteAllBytes(Path, []);
        _file?.Dispose();
        _file = null;
    }
}
