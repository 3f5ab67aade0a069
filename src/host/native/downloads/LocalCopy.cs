using System.IO.Hashing;
using Korvendal.Host.Native.Packages;

namespace Korvendal.Host.Native.Downloads;

/// <summary>A download from a local file: copied under a temporary name, checked as a download is, then renamed.</summary>
public static class LocalCopy
{
    /// <summary>Null on success, else the reason; <paramref name="length"/> is the file's length.</summary>
    public static string? Copy(string source, string savePath, out uint length)
    {
        length = 0;
        var part = savePath + HttpDownloader.PartEnding;
        try
        {
            var bytes = File.ReadAllBytes(source);
            length = (uint)bytes.Length;
            if (PackageStore.Shared.TryGetExpected(Path.GetFileName(savePath), out var size, out var crc)
                && (bytes.Length != size || Crc32.HashToUInt32(bytes) != crc))
                return $"the file does not match the version file's size {size} and CRC {crc:x8}";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(savePath))!);
            File.WriteAllBytes(part, bytes);
            File.Move(part, savePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // Nothing more to undo.
            }
            return e.Message;
        }
    }
}
