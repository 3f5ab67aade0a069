namespace Korvendal.Host.Core;

/// <summary>Recursive file listing for scripts and tools.</summary>
public static class FileHelper
{
    /// <summary>The full paths of all files under the folder, at any depth, a folder's own files before its subfolders'.</summary>
    public static List<string> GetAllFile(string path)
    {
        var files = new List<string>();
        GetAllFile(path, files);
        return files;
    }

    public static void GetAllFile(string path, List<string> files)
    {
        foreach (var file in Directory.GetFiles(path))
            files.Add(Path.GetFullPath(file));
        foreach (var folder in Directory.GetDirectories(path))
            GetAllFile(folder, files);
    }
}
