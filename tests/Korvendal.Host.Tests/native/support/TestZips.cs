/*
 * Builds zip archives in memory and computes MD5 names using only the base library, so expected
 * values do not depend on the code being tested.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Korvendal.Host.Tests.Native.Support;

/// <summary>Zips and names made with the base library, outside the code under test.</summary>
public static class TestZips
{
    public static byte[] Zip(params (string Entry, string Text)[] entries) => Zip(entries.Select(e => (e.Entry, Encoding.UTF8.GetBytes(e.Text))).ToArray());

    public static byte[] Zip(params (string Entry, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before ToArray, because the zip's central directory is
        // written only then; leaveOpen keeps the memory stream open past that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    public static string Md5(string path) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(path)));
}
