using Korvendal.Engine;
using Korvendal.Host.Native.Packages;

namespace Korvendal.Host.Native.Unpacking;

/// <summary>
/// Extracts a zip into a folder. The whole directory is read and every name checked before anything is written,
/// so a zip with an entry that would lead out of the folder writes nothing; each file is written under a
/// temporary name and renamed once its CRC has matched.
/// </summary>
public static class Unpacker
{
    public static UnpackResult Unpack(string source, string destination)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unpack: {source} cannot be read: {e.Message}");
            return UnpackResult.SourceMissing;
        }
        ZipDirectory zip;
        try
        {
            zip = ZipDirectory.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Unpack: {source} is damaged: {e.Message}");
            return UnpackResult.Damaged;
        }
        var entries = zip.Entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        foreach (var entry in entries)
        {
            if (!ZipDirectory.IsContainedName(entry.Name))
            {
                Log.Error($"Unpack: {source} has the entry \"{entry.Name}\", which would lead out of {destination}; nothing is unpacked.");
                return UnpackResult.EntryLeadsOut;
            }
        }
        var root = Path.GetFullPath(destination);
        foreach (var entry in entries)
        {
            var target = Path.Combine(root, entry.Name);
            try
            {
                if (entry.Name.EndsWith('/'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                var data = zip.Extract(entry);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target + ".unpack", data);
                File.Move(target + ".unpack", target, overwrite: true);
            }
            catch (InvalidDataException e)
            {
                Log.Error($"Unpack: {source} is damaged: {e.Message}");
                return UnpackResult.Damaged;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Unpack: {target} cannot be written: {e.Message}");
                return UnpackResult.WriteFailed;
            }
        }
        return UnpackResult.Done;
    }
}
