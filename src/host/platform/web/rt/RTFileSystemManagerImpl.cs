/*
 * Turns file operations into calls of the page's functions through WebPage.Call. An asynchronous
 * operation first stores its actions under a fresh id and passes that id along; the page later
 * sends a JSON answer carrying it to one of the _on… methods, which look up the waiting actions
 * and run the one the answer's type selects. Text reads and requests without data wait in the
 * static maps of RTCallback<T>, byte reads in this component's own dictionary, since their bytes
 * need a second call to fetch. Synchronous operations turn the page's return value into a bool and
 * an errMsg at once.
 */
using Korvendal.Engine;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>
/// The run-time's file system on the persistent object "RTFileSystemManager": each operation calls a function of
/// the page, and the page's answers come back as the messages <see cref="_onFile"/>, <see cref="_onFileReadString"/>
/// and <see cref="_onFileReadBinary"/>. On a build without a page the calls log " not support" and the
/// asynchronous ones never answer.
/// </summary>
public sealed class RTFileSystemManagerImpl : Behaviour, RTFileSystemManager
{
    public const string ObjectName = "RTFileSystemManager";

    public const string _ERROR_NOT_SUPPORT = "not support";

    /// <summary>
    /// The reason given when a synchronous read's answer cannot be read as JSON. A null from the
    /// page ends here too, so the reads report this text where the other synchronous calls report
    /// _ERROR_NOT_SUPPORT.
    /// </summary>
    private const string UnknownError = "unknown error";

    /// <summary>
    /// Byte reads by request id. An entry is added by readFile and removed only by its COMPLETE
    /// answer; the map belongs to the instance, unlike the static maps of RTCallback&lt;T&gt;.
    /// </summary>
    private readonly Dictionary<string, _ReadFileCallback> _readFileCallbackDict = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes a new object on each call; RT.Init keeps it to one by calling this only while its
    /// field is null.
    /// </summary>
    public static RTFileSystemManagerImpl Create()
    {
        var host = new SceneObject(ObjectName);
        var manager = host.AddComponent<RTFileSystemManagerImpl>();
        DontDestroyOnLoad(host);
        return manager;
    }

    public static void Destroy(RTFileSystemManagerImpl instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        // An instance whose object is already gone is left alone. The call below picks the
        // inherited Destroy by its argument type, so it does not recurse, and it takes the whole
        // host object, not just this component.
        if (instance.IsAlive)
            Destroy(instance.SceneObject);
    }

    public void access(string path, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback)
    {
        // Checked before anything is stored, so a refused call leaves no entry waiting; not even
        // the complete action runs.
        if (string.IsNullOrEmpty(path))
            return;
        // The arguments are evaluated before the call, so the actions are already registered when
        // the page receives the id.
        WebPage.Call("RTAccess", RTCallback<RTFile>.AddCallback(successCallback, failCallback, completeCallback), path);
    }

    public bool accessSync(string path, out string? errMsg)
    {
        if (string.IsNullOrEmpty(path))
            return Refuse("path is null or empty", out errMsg);
        return Sync(WebPage.Call("RTAccessSync", path), out errMsg);
    }

    public void copyFile(string srcPath, string destPath, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback)
    {
        if (string.IsNullOrEmpty(srcPath) || string.IsNullOrEmpty(destPath))
            return;
        WebPage.Call("RTCopyFile", RTCallback<RTFile>.AddCallback(successCallback, failCallback, completeCallback), srcPath, destPath);
    }

    public bool copyFileSync(string srcPath, string destPath, out string? errMsg)
    {
        // The source is checked first: with both paths empty, the reason names srcPath.
        if (string.IsNullOrEmpty(srcPath))
            return Refuse("srcPath is null or empty", out errMsg);
        if (string.IsNullOrEmpty(destPath))
            return Refuse("destPath is null or empty", out errMsg);
        return Sync(WebPage.Call("RTCopyFileSync", srcPath, destPath), out errMsg);
    }

    /// <summary>The page keeps the bytes until it is told where to copy them, so this read has a map of its own.</summary>
    public void readFile(string filePath, Action<RTFileReadBinary>? successCallback, Action<RTFileReadBinary>? failCallback, Action? completeCallback)
    {
        if (string.IsNullOrEmpty(filePath))
            return;
        var id = Guid.NewGuid().ToString("D");
        // Stored before the page is called, so that even an answer sent during the call finds its
        // entry.
        _readFileCallbackDict[id] = new _ReadFileCallback { successCallback = successCallback, failCallback = failCallback, completeCallback = completeCallback };
        WebPage.Call("RTReadFileBinary", id, filePath);
    }

    public void readFile(string filePath, Action<RTFileReadString>? successCallback, Action<RTFileReadString>? failCallback, Action? completeCallback)
    {
        if (string.IsNullOrEmpty(filePath))
            return;
        // Registered in the map for RTFileReadString, so only _onFileReadString can complete it;
        // _onFile searches the map for RTFile.
        WebPage.Call("RTReadFileString", RTCallback<RTFileReadString>.AddCallback(successCallback, failCallback, completeCallback), filePath);
    }

    /// <summary>Succeeds when the page answers error code 0; the bytes are then copied over by the id of this read.</summary>
    public bool readFileSync(string filePath, out byte[]? data, out string? errMsg)
    {
        // Stays null on each path that returns false.
        data = null;
        if (string.IsNullOrEmpty(filePath))
            return Refuse("filePath is null or empty", out errMsg);
        var id = Guid.NewGuid().ToString("D");
        if (RTAnswers.Read<RTAnswers.ReadFileBinarySyncJSON>(WebPage.Call("RTReadFileBinarySync", id, filePath)) is not { } answer)
            return Refuse(UnknownError, out errMsg);
        // Copied before the code is checked, so errMsg may hold a text, or null, on success as
        // well; callers should go by the returned bool.
        errMsg = answer.errMsg;
        if (answer.errCode != 0)
            return false;
        // The answer carries only a byte count. A count of 5 makes a five-byte array for the page
        // to fill; 0 or a negative count makes an empty one, skips the copy and still succeeds.
        data = new byte[Math.Max(0, answer.data)];
        if (data.Length > 0)
            WebPage.Call("RTCopyDataFromJS", id, data);
        return true;
    }

    public bool readFileSync(string filePath, out string? data, out string? errMsg)
    {
        data = null;
        if (string.IsNullOrEmpty(filePath))
            return Refuse("filePath is null or empty", out errMsg);
        // No id is needed here, as the text travels inside the answer itself.
        if (RTAnswers.Read<RTAnswers.ReadFileStringSyncJSON>(WebPage.Call("RTReadFileStringSync", filePath)) is not { } answer)
            return Refuse(UnknownError, out errMsg);
        errMsg = answer.errMsg;
        if (answer.errCode != 0)
            return false;
        // A success without text becomes an empty string, so data is non-null whenever the result
        // is true.
        data = answer.data ?? string.Empty;
        return true;
    }

    public void unlink(string filePath, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback)
    {
        if (string.IsNullOrEmpty(filePath))
            return;
        WebPage.Call("RTUnlink", RTCallback<RTFile>.AddCallback(successCallback, failCallback, completeCallback), filePath);
    }

    public bool unlinkSync(string filePath, out string? errMsg)
    {
        if (string.IsNullOrEmpty(filePath))
            return Refuse("filePath is null or empty", out errMsg);
        return Sync(WebPage.Call("RTUnlinkSync", filePath), out errMsg);
    }

    public void writeFile(string filePath, byte[] data, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback)
    {
        // The pattern rejects a null array and an empty one alike, so a zero-length write never
        // reaches the page and no action runs.
        if (string.IsNullOrEmpty(filePath) || data is not { Length: > 0 })
            return;
        WebPage.Call("RTWriteFileBinary", RTCallback<RTFile>.AddCallback(successCallback, failCallback, completeCallback), filePath, data, data.Length);
    }

    public void writeFile(string filePath, string data, Action<RTFile>? successCallback, Action<RTFile>? failCallback, Action? completeCallback)
    {
        if (string.IsNullOrEmpty(filePath) || string.IsNullOrEmpty(data))
            return;
        WebPage.Call("RTWriteFileString", RTCallback<RTFile>.AddCallback(successCallback, failCallback, completeCallback), filePath, data);
    }

    public bool writeFileSync(string filePath, byte[] data, out string? errMsg)
    {
        if (string.IsNullOrEmpty(filePath))
            return Refuse("filePath is null or empty", out errMsg);
        if (data is not { Length: > 0 })
            return Refuse("data is null or empty", out errMsg);
        return Sync(WebPage.Call("RTWriteFileBinarySync", filePath, data, data.Length), out errMsg);
    }

    public bool writeFileSync(string filePath, string data, out string? errMsg)
    {
        if (string.IsNullOrEmpty(filePath))
            return Refuse("filePath is null or empty", out errMsg);
        if (string.IsNullOrEmpty(data))
            return Refuse("data is null or empty", out errMsg);
        return Sync(WebPage.Call("RTWriteFileStringSync", filePath, data), out errMsg);
    }

    /// <summary>The page's answer to a request without data.</summary>
    public void _onFile(string? res) => RTCallback<RTFile>.OnCallback(res ?? string.Empty);

    /// <summary>
    /// A null message becomes an empty string, which RTAnswers.Read turns into null, so it is
    /// dropped.
    /// </summary>
    public void _onFileReadString(string? res) => RTCallback<RTFileReadString>.OnCallback(res ?? string.Empty);

    /// <summary>The byte read's answer: on success the page is asked to copy its bytes into an array of the size it names.</summary>
    public void _onFileReadBinary(string? res)
    {
        if (RTAnswers.Read<RTAnswers.ReadFileJSON>(res) is not { _callbackId: { } id } answer || !_readFileCallbackDict.TryGetValue(id, out var entry))
            return;
        switch (answer._callbackType)
        {
            // Without a success action, or after it has been taken, the case does not match and
            // the page is not asked for the bytes.
            case RTCallbackType.SUCCESS when entry.successCallback is { } success:
                // Cleared before it is invoked, so a repeated success answer cannot run it twice.
                entry.successCallback = null;
                var data = new byte[Math.Max(0, answer.data)];
                if (answer.data >= 1)
                    WebPage.Call("RTCopyDataFromJS", id, data);
                // Runs after the copy call, so the action receives the array the page was given to
                // fill.
                success(Record(answer, data));
                break;
            case RTCallbackType.FAIL when entry.failCallback is { } fail:
                entry.failCallback = null;
                fail(Record(answer, null));
                break;
            case RTCallbackType.COMPLETE:
                // Removed before the action runs, so a completion that starts another read, or
                // throws, leaves no old entry behind. This happens even when there is no complete
                // action.
                _readFileCallbackDict.Remove(id);
                var complete = entry.completeCallback;
                entry.completeCallback = null;
                complete?.Invoke();
                break;
        }
    }

    /// <summary>
    /// Builds the record callers see from the page's answer. The two data fields differ: in the
    /// answer it is a byte count, in the record the bytes themselves, or null for a failure.
    /// </summary>
    private static RTFileReadBinary Record(RTAnswers.ReadFileJSON answer, byte[]? data) => new()
    {
        _callbackId = answer._callbackId,
        _callbackType = answer._callbackType,
        errCode = answer.errCode,
        errMsg = answer.errMsg,
        data = data,
    };

    /// <summary>The page's error text, empty on success; a build without the page reports "not support".</summary>
    private static bool Sync(string? pageError, out string? errMsg)
    {
        // An empty string gives true, a text such as "no such file" gives false with that text,
        // and null gives false with "not support".
        errMsg = pageError ?? _ERROR_NOT_SUPPORT;
        return errMsg.Length == 0;
    }

    /// <summary>
    /// The result is false in every case, so a caller can set the reason and return in one
    /// statement.
    /// </summary>
    private static bool Refuse(string reason, out string? errMsg)
    {
        errMsg = reason;
        return false;
    }

    /// <summary>
    /// A class, so clearing an action through the looked-up reference also clears it in the
    /// dictionary.
    /// </summary>
    private sealed class _ReadFileCallback
    {
        public Action<RTFileReadBinary>? successCallback;
        public Action<RTFileReadBinary>? failCallback;
        public Action? completeCallback;
    }
}
