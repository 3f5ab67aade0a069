namespace Korvendal.Host.Resources.WebFiles;

/// <summary>Whole-file reads on the WeChat platform; the page offers none, so a read never completes.</summary>
public static class WXExReadFileManager
{
    public static void ReadFileEntry(string filePath, Action<string, bool, byte[]?>? complete) { }
}
