using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>
/// The quick-game run-time's file system. An asynchronous call whose inputs are missing returns without calling
/// anything; otherwise its success or fail action and then its complete action run as the page answers. A
/// synchronous call answers true on success and gives the reason in <c>errMsg</c> otherwise.
/// </summary>
public interface RTFileSystemManager : IRTFileSystemManager
{
    void copyFile(string srcPath, string destPath, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback);

    bool copyFileSync(string srcPath, string destPath, out string? errMsg);

    void readFile(string filePath, Action<RTFileReadString>? successCallback, Action<RTFileReadString>? failCallback, Action? completeCallback);

    bool readFileSync(string filePath, out string? data, out string? errMsg);

    void unlink(string filePath, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback);

    void writeFile(string filePath, string data, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback);

    bool writeFileSync(string filePath, string data, out string? errMsg);
}
