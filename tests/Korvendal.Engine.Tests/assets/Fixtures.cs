using System.IO.Compression;
using System.Text;
using Korvendal.Engine.Rendering;
using SkiaSharp;

namespace Korvendal.Engine.Tests.Assets;

/// <summary>Content made in code: zips, pictures and a folder that goes away after the test.</summary>
public sealed class Fixtures : IDisposable
{
    public Fixtures() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "korvendal-assets-" + Guid.NewGuid().ToString("N"));

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Writes a zip of the given entries and returns its path.</summary>
    public string Zip(string fileName, params (string Name, byte[] Data)[] entries)
    {
        var path = Path.Combine(Folder, fileName);
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(data);
        }
        return path;
    }

    /// <summary>Writes a zip with a manifest named <paramref name="bundleName"/> listing <paramref name="assets"/> (path, type), plus the files.</summary>
    public string Bundle(string fileName, string bundleName, string[] dependencies, (string Path, string Type)[] assets, params (string Name, byte[] Data)[] files)
    {
        var list = string.Join(",", assets.Select(a => $"{{\"path\": \"{a.Path}\", \"type\": \"{a.Type}\"}}"));
        var deps = string.Join(",", dependencies.Select(d => $"\"{d}\""));
        var manifest = $"{{\"name\": \"{bundleName}\", \"dependencies\": [{deps}], \"assets\": [{list}]}}";
        return Zip(fileName, [("bundle.json", Utf8(manifest)), .. files]);
    }

    public string Write(string relativePath, byte[] data)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>A picture encoded by the graphics library; <paramref name="pixel"/> is given x and y from the top-left, as files store rows.</summary>
    public static byte[] Picture(int width, int height, Func<int, int, Color32> pixel, SKEncodedImageFormat format = SKEncodedImageFormat.Png)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                bitmap.SetPixel(x, y, new SKColor(c.R, c.G, c.B, c.A));
            }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 95);
        return data.ToArray();
    }

    public static byte[] SolidPng(Color32 color) => Picture(2, 2, (_, _) => color);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A bundle a failed test left open keeps its file; the temporary folder is cleaned by the system.
        }
    }
}
