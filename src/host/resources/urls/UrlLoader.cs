using Korvendal.Engine;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Web;

namespace Korvendal.Host.Resources.Urls;

/// <summary>
/// One read of a URL into memory, polled once a frame: a file URL (or a plain path) is read on a worker and, like
/// every load from disk, ends on the frame after it began in fixed-step runs; an http(s) URL goes through a web
/// request and keeps real time. Main thread.
/// </summary>
public sealed class UrlLoader : IDisposable
{
    private readonly FileRead? _file;
    private readonly WebRequest? _web;
    private readonly WebRequestOperation? _webOperation;
    private bool _disposed;

    public UrlLoader(string url)
    {
        Url = url;
        if (LocalPath(url) is { } path)
        {
            _file = new FileRead(World.Current, path);
        }
        else
        {
            _web = WebRequest.Get(url);
            _webOperation = _web.SendAsync();
        }
    }

    public string Url { get; }

    public bool IsDone => _file?.IsDone ?? _webOperation!.IsDone;

    /// <summary>From 0 to 1 as the body arrives; 1 once done.</summary>
    public float Progress => _file?.Progress ?? _web!.DownloadProgress;

    /// <summary>Why the read failed; null while it runs and after a success.</summary>
    public string? Error => _file is not null ? _file.Error : _web!.IsDone ? _web.Error : null;

    /// <summary>The body; empty until done and after a failure.</summary>
    public byte[] Bytes => !IsDone || Error is not null ? [] : _file?.Data ?? _web!.DownloadHandler.Data;

    /// <summary>The body as UTF-8 text, without a byte-order mark.</summary>
    public string Text
    {
        get
        {
            var data = Bytes.AsSpan();
            return System.Text.Encoding.UTF8.GetString(data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data[3..] : data);
        }
    }

    /// <summary>The body decoded as a sound of the given kind; null when it is no such sound.</summary>
    public AudioClip? GetAudioClip(AudioFileType type)
    {
        try
        {
            return AudioClip.Decode(Path.GetFileNameWithoutExtension(Url), Bytes, type);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{Url}: {e.Message}");
            return null;
        }
    }

    /// <summary>The body decoded as a picture; without <paramref name="readable"/> its pixels leave the CPU after upload.</summary>
    public Texture2D? GetTexture(bool readable)
    {
        if (PictureDecoder.Decode(Bytes, out var problem) is not var (width, height, pixels))
        {
            Log.Error($"{Url}: {problem}");
            return null;
        }
        var texture = new Texture2D(width, height, name: Path.GetFileNameWithoutExtension(Url));
        texture.SetPixelData(pixels);
        texture.Apply(keepReadable: readable);
        return texture;
    }

    /// <summary>
    /// Blocks the main thread until a file read has ended; true then. A network read cannot be waited for, since only
    /// the frame ends it: false, and it goes on in the background.
    /// </summary>
    public bool WaitForCompletion()
    {
        if (_file is null)
            return false;
        _file.WaitForCompletion();
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _web?.Dispose();
        _file?.Drop();
    }

    /// <summary>
    /// The local path of a file URL or a plain path; null for a network URL. A file URL is the protocol put before a
    /// path as it stands, nothing escaped, so the rest is taken literally: "#", "?" and "%" are parts of folder names.
    /// </summary>
    private static string? LocalPath(string url)
    {
        const string file = "file://";
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return null;
        if (!url.StartsWith(file, StringComparison.OrdinalIgnoreCase))
            return url;
        var path = url[file.Length..];
        // "file:///C:/..." names a drive path.
        return path.Length > 2 && path[0] == '/' && path[2] == ':' ? path[1..] : path;
    }

    private sealed class FileRead : PolledOperation
    {
        private readonly string _path;

        public FileRead(World world, string path)
        {
            _path = path;
            Begin(world);
        }

        public byte[]? Data { get; private set; }

        public void Drop() => Data = null;

        protected override void Prepare()
        {
            try
            {
                Data = File.ReadAllBytes(_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Error = $"{_path} cannot be read: {e.Message}";
            }
        }

        protected override void Complete() { }
    }
}
