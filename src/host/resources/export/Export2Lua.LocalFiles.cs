using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Lua.Native;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Plain text files in the persistent data folder, written as lines and read back as an array of lines; a line
/// break inside one stored value survives as <see cref="line2charupdate"/>. A name may hold "/"-separated folders
/// but never leads out of the data folder: such a name is an error to the script. Writers stay open from
/// <c>OpenLocalFile</c> to <c>CloseLocalFile</c>; those still open when the run ends are flushed and closed then.
/// </remarks>
public sealed partial class Export2Lua
{
    private static readonly UTF8Encoding s_utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly WeakReference<World?> s_flushAtQuit = new(null);

    /// <summary>Creates the folder, with any missing parent folders, inside the data folder.</summary>
    public static void CreateDir(string dirName) => Directory.CreateDirectory(LocalPath(dirName));

    /// <summary>The names of the files directly in the folder, in the file system's order; empty when it does not exist.</summary>
    public static List<string> GetDirFile(string dirName)
    {
        var folder = LocalPath(dirName);
        if (!Directory.Exists(folder))
            return [];
        return [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>()];
    }

    /// <summary>
    /// Where a script's name lies: the data folder, two slashes, the name. Refuses a name that resolves to a place
    /// outside the data folder, or to the folder itself.
    /// </summary>
    public static string LocalPath(string? name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A local file or folder needs a name.", nameof(name));
        var root = Path.GetFullPath(World.Current.System<Paths>().PersistentDataPath);
        var full = Path.GetFullPath(root + "//" + name);
        var inside = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal) || full.Length == inside.Length)
            throw new ArgumentException($"\"{name}\" leads out of the data folder.", nameof(name));
        return full;
    }

    /// <summary>(name) → nothing: starts the file anew, unless a writer is already open under the name.</summary>
    private static int OpenLocalFile(IntPtr L)
    {
        var name = Text(L, 1);
        var path = LocalPath(name);
        if (_dicSw.ContainsKey(name!))
            return 0;
        if (File.Exists(path))
            File.Delete(path);
        _dicSw[name!] = new StreamWriter(path, append: false, s_utf8NoMark);
        FlushAtQuit();
        return 0;
    }

    /// <summary>(name, text) → nothing: one line, its own line breaks escaped; nothing for an empty name or text or a file not open.</summary>
    private static int SaveDataToLocal(IntPtr L)
    {
        var name = Text(L, 1);
        var text = Text(L, 2);
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(text) || !_dicSw.TryGetValue(name, out var writer))
            return 0;
        writer.WriteLine(text.Replace("\r\n", line2charupdate, StringComparison.Ordinal));
        return 0;
    }

    /// <summary>(name) → nothing: flushes and closes the writer open under the name, if any.</summary>
    private static int CloseLocalFile(IntPtr L)
    {
        if (Text(L, 1) is { } name && _dicSw.Remove(name, out var writer))
            writer.Dispose();
        return 0;
    }

    /// <summary>(name) → an array of the file's lines, escapes restored; nothing when there is no such file or it cannot be read.</summary>
    private static int LoadDataFromLocal(IntPtr L)
    {
        var path = LocalPath(Text(L, 1));
        if (!File.Exists(path))
            return 0;
        List<string> lines = [];
        try
        {
            // A writer of the same file may still be open; what it has flushed is read.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            while (reader.ReadLine() is { } line)
                lines.Add(line.Replace(line2charupdate, "\r\n", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(e.Message);
            return 0;
        }
        LuaApi.lua_createtable(L, lines.Count, 0);
        for (var i = 0; i < lines.Count; i++)
        {
            LuaApi.PushString(L, lines[i]);
            LuaApi.lua_rawseti(L, -2, i + 1);
        }
        return 1;
    }

    /// <summary>(name) → nothing: deletes the file; a writer still open under the name stays open.</summary>
    private static int DeleteLocalFile(IntPtr L)
    {
        var path = LocalPath(Text(L, 1));
        if (File.Exists(path))
            File.Delete(path);
        return 0;
    }

    /// <summary>Makes sure that the current world's end flushes and closes the writers still open.</summary>
    private static void FlushAtQuit()
    {
        var world = World.Current;
        if (s_flushAtQuit.TryGetTarget(out var hooked) && ReferenceEquals(hooked, world))
            return;
        s_flushAtQuit.SetTarget(world);
        world.Quitting += CloseAllLocalFiles;
    }

    /// <summary>Flushes and closes every writer still open; the run is ending, so none is kept.</summary>
    public static void CloseAllLocalFiles()
    {
        foreach (var writer in _dicSw.Values)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException e)
            {
                Log.Error("A local file could not be written at quit: " + e.Message);
            }
        }
        _dicSw.Clear();
    }
}
