/*
 * Works out where cached files lie on web platforms and wraps two file managers, WXFileMgr and
 * WEBRTFileMgr, in methods that take plain file names. The WX methods build paths from
 * sWXCachePath; the WEBRT ones ask GetWEBRtFilePath, whose layout depends on
 * WebGameDefine.Current. Asynchronous calls hand the caller's file name back with the result, not
 * the path. When a file manager is null, its calls do nothing and the callbacks are not invoked.
 */
using System.Text;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Resources.WebFiles;
using OrvaneExtend.Game.ResourceLoader;
using WebFileDLL = OrvaneExtend.Game.WebFileDLL;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>
    /// Fills the third callback of the asynchronous run-time calls; success and failure already
    /// answer the caller, so answering here too would report twice.
    /// </summary>
    private static readonly Action s_noCompletion = static () => { };

    /// <summary>Removes one cached file by MD5 name (under its CRC name when CRC names are on), with the loader's bookkeeping.</summary>
    public void DelCacheFileSync(string md5Name)
    {
        // The CRC is appended as lower-case hex without padding: "ab12" with CRC 255 gives
        // "ab12_ff".
        var name = SystemDefine.usingCrc ? $"{md5Name}_{ResourceLoaderManager.GetResourceCRC(md5Name):x}" : md5Name;
        WebFileDLL.WebRemoveFileSync(name);
    }

    /// <summary>Where a cache file lies in the quick-game run-time's file system, by platform.</summary>
    internal string GetWEBRtFilePath(string fileName)
    {
        // In the first layout the name is the Base64 of the whole download address, so a file's
        // path changes when BaseDownloadingURL does.
        var code = WebGameDefine.Current;
        if (code == WebGameDefine.eWEBHW)
            return $"{UserDataPath}/{Convert.ToBase64String(Encoding.UTF8.GetBytes(ResourceLoaderManager.BaseDownloadingURL + fileName))}";
        if (code == WebGameDefine.eWEBOP)
        {
            // A known path is returned as stored, with the UserDataPath of the call that stored
            // it.
            if (RealFilePathDict.TryGetValue(fileName, out var known))
                return known;
            // The folder is the part before the first underscore: "ab12_ff" lies at
            // "ab12/ab12_ff", and "ab12", having none, at "ab12/ab12".
            var cut = fileName.IndexOf('_');
            var folder = cut < 0 ? fileName : fileName[..cut];
            var path = $"{UserDataPath}/{folder}/{fileName}";
            RealFilePathDict[fileName] = path;
            return path;
        }
        if (code == WebGameDefine.eWEBVI || code == WebGameDefine.eWEBMI)
            return $"{UserDataPath}/{fileName}";
        return fileName;
    }

    private static string UserDataPath => WebRuntime?.USER_DATA_PATH ?? string.Empty;

    /// <summary>
    /// Set sWXCachePath before using the WX methods; a null one is formatted as nothing and leaves
    /// "/name".
    /// </summary>
    private string WXPath(string fileName) => $"{sWXCachePath}/{fileName}";

    private void WXRemoveFile(string fileName) => WXFileMgr?.UnlinkSync(WXPath(fileName));

    private void WXWriteFile(string fileName, byte[] data, Action<string, bool>? OnWriteFinish) =>
        WXFileMgr?.WriteFile(WXPath(fileName), data, ok => OnWriteFinish?.Invoke(fileName, ok));

    private void WXWriteFileSync(string fileName, byte[] data) => WXFileMgr?.WriteFileSync(WXPath(fileName), data, "utf8");

    private void WXReadFile(string fileName, Action<string, bool, byte[]?>? OnLoadedFinish) =>
        WXFileMgr?.ReadFile(WXPath(fileName), (ok, bytes) => OnLoadedFinish?.Invoke(fileName, ok, ok ? bytes : null));

    private byte[]? WXReadFileSync(string fileName) => WXFileMgr?.ReadFileSync(WXPath(fileName));

    private void WXExistFile(string fileName, Action<string, bool>? OnExistCacleFile) =>
        WXFileMgr?.Access(WXPath(fileName), ok => OnExistCacleFile?.Invoke(fileName, ok));

    /// <summary>
    /// Only the exact text "access:ok" counts as present; any other answer, or no file manager,
    /// gives false.
    /// </summary>
    internal bool WXExistFileSync(string fileName) => WXFileMgr?.AccessSync(WXPath(fileName)) == "access:ok";

    private void WEBRTRemoveFile(string fileName) => WEBRTFileMgr?.unlinkSync(GetWEBRtFilePath(fileName), out _);

    private void WEBRTWriteFile(string fileName, byte[] data, Action<string, bool>? OnWriteFinish) =>
        WEBRTFileMgr?.writeFile(GetWEBRtFilePath(fileName), data, _ => OnWriteFinish?.Invoke(fileName, true), _ => OnWriteFinish?.Invoke(fileName, false), s_noCompletion);

    private void WEBRTWriteFileSync(string fileName, byte[] data) => WEBRTFileMgr?.writeFileSync(GetWEBRtFilePath(fileName), data, out _);

    private void WEBRTReadFile(string fileName, Action<string, bool, byte[]?>? OnLoadedFinish) =>
        WEBRTFileMgr?.readFile(GetWEBRtFilePath(fileName), read => OnLoadedFinish?.Invoke(fileName, true, read.data), _ => OnLoadedFinish?.Invoke(fileName, false, null), s_noCompletion);

    private byte[]? WEBRTReadFileSync(string fileName)
    {
        // Starts as null because the conditional call below assigns nothing when there is no file
        // manager.
        byte[]? data = null;
        WEBRTFileMgr?.readFileSync(GetWEBRtFilePath(fileName), out data, out _);
        return data;
    }

    private void WEBRTExistFile(string fileName, Action<string, bool>? OnExistCacleFile) =>
        WEBRTFileMgr?.access(GetWEBRtFilePath(fileName), _ => OnExistCacleFile?.Invoke(fileName, true), _ => OnExistCacleFile?.Invoke(fileName, false), s_noCompletion);

    /// <summary>
    /// The skipped call yields null, which counts as absent.
    /// </summary>
    private bool WEBRTExistFileSync(string fileName) => WEBRTFileMgr?.accessSync(GetWEBRtFilePath(fileName), out _) ?? false;
}
