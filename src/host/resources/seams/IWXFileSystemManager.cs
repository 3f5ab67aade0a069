namespace Korvendal.Host.Resources.Seams;

/// <summary>The WeChat mini-game SDK's file system, as far as the resource caches use it.</summary>
public interface IWXFileSystemManager
{
    void UnlinkSync(string filePath);

    void WriteFile(string filePath, byte[] data, Action<bool> complete);

    void WriteFileSync(string filePath, byte[] data, string encoding);

    void ReadFile(string filePath, Action<bool, byte[]?> complete);

    byte[]? ReadFileSync(string filePath);

    void Access(string path, Action<bool> complete);

    /// <summary>The access check's answer; "access:ok" when the file exists.</summary>
    string AccessSync(string path);
}
