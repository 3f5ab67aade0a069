namespace Korvendal.Host.Resources.Seams;

/// <summary>
/// The quick-game run-time's file system. Asynchronous calls run their success or fail callback and then their
/// complete callback, on the main thread, as the page reports them.
/// </summary>
public interface IRTFileSystemManager
{
    bool unlinkSync(string filePath, out string? errMsg);

    void writeFile(string filePath, byte[] data, Action<RTFile>? success, Action<RTFile>? fail, Action? complete);

    bool writeFileSync(string filePath, byte[] data, out string? errMsg);

    void readFile(string filePath, Action<RTFileReadBinary>? success, Action<RTFileReadBinary>? fail, Action? complete);

    bool readFileSync(string filePath, out byte[]? data, out string? errMsg);

    void access(string path, Action<RTFile>? success, Action<RTFile>? fail, Action? complete);

    bool accessSync(string path, out string? errMsg);
}
