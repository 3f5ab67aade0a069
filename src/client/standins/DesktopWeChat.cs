using System.IO.Compression;
using System.Text;
using Korvendal.Engine;
using Korvendal.Host.Platform.Json;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Client.Standins;

/// <summary>
/// The WeChat mini-game SDK as a desktop answers it: its file system is a real folder, a window has no notch and
/// does not turn, and the page's zip reads answer later as "ReadZipEntryCallback" to the SDK's manager object.
/// </summary>
public sealed class DesktopWeChat : IWeChatSdk
{
    public const string UserDataRoot = "wxfile://usr";
    public const string ManagerObjectName = "WXSDKManagerHandler";

    private readonly World _world;
    private readonly StandinPump _pump;
    private readonly SandboxFolder _folder;
    private readonly Dictionary<string, byte[]> _zipEntries = new(StringComparer.Ordinal);
    private readonly List<Action<string>> _orientationHandlers = [];
    private readonly List<Action> _memoryHandlers = [];
    private SceneObject? _manager;

    public DesktopWeChat(World world, StandinFiles files, StandinPump pump)
    {
        _world = world;
        _pump = pump;
        _folder = new SandboxFolder(UserDataRoot, files.PathOf("wechat"));
        FileSystem = new DesktopWXFileSystem(_folder, pump);
        Directory.CreateDirectory(_folder.Folder);
    }

    public IWXFileSystemManager FileSystem { get; }

    public SandboxFolder Folder => _folder;

    public SceneObject ManagerObject
    {
        get
        {
            if (_manager is { IsAlive: true })
                return _manager;
            _manager = new SceneObject(_world, ManagerObjectName);
            EngineObject.DontDestroyOnLoad(_manager);
            return _manager;
        }
    }

    public string UserDataPath => UserDataRoot;

    /// <summary>The SDK's start succeeds on the next frame with code 0.</summary>
    public void InitSDK(Action<int> done) => _pump.Later(() => done(0));

    public string MkdirSync(string dirPath, bool recursive)
    {
        if (_folder.Map(dirPath) is not { } real)
            return "mkdirSync:fail " + SandboxFolder.Denied(dirPath);
        if (!recursive && !Directory.Exists(Path.GetDirectoryName(real)))
            return "mkdirSync:fail " + SandboxFolder.Missing(dirPath);
        Directory.CreateDirectory(real);
        return string.Empty;
    }

    public void SetKeepScreenOn(bool keepScreenOn) => Log.Info($"WeChat keeps the screen on: {keepScreenOn}.");

    /// <summary>Kept for the run; a desktop window never turns, so they are told nothing.</summary>
    public void OnDeviceOrientationChange(Action<string> handler) => _orientationHandlers.Add(handler);

    /// <summary>Kept for the run; the engine's own low-memory signal already reaches the game on a desktop.</summary>
    public void OnMemoryWarning(Action handler) => _memoryHandlers.Add(handler);

    public double SafeAreaTop => 0;

    /// <summary>A phone-sized screen of 375 × 667 of the mini-game's units, as its system information gives it.</summary>
    public (double Width, double Height) ScreenSize => (375, 667);

    /// <summary>Buttons are kept, shown or hidden, and never drawn: a desktop window has no native controls above the game.</summary>
    public IWXGameClubButton CreateGameClubButton(WXGameClubButtonStyle style)
    {
        var button = new StandinGameClubButton(style);
        GameClubButtons.Add(button);
        return button;
    }

    public List<IWXGameClubButton> GameClubButtons { get; } = [];

    private sealed class StandinGameClubButton(WXGameClubButtonStyle style) : IWXGameClubButton
    {
        public WXGameClubButtonStyle Style { get; } = style;

        public bool Visible { get; private set; }

        public void Show() => Visible = true;

        public void Hide() => Visible = false;
    }

    /// <summary>The WeChat page's own functions: zip reads and cache upkeep.</summary>
    public void AddTo(PageFunctionTable page)
    {
        page.On("WXReadZipEntry", args => ReadZipEntry(PageFunctionTable.Text(args, 0), PageFunctionTable.Text(args, 1), PageFunctionTable.Text(args, 2), PageFunctionTable.Text(args, 3)))
            .On("WXShareZipFileBuffer", args => ShareBuffer(PageFunctionTable.Bytes(args, 0), PageFunctionTable.Text(args, 1)))
            .On("WXCleanAllFileCache", _ => Clean(long.MaxValue))
            .On("WXCleanFileCache", args => Clean(long.TryParse(PageFunctionTable.Text(args, 0), out var size) ? size : 0))
            .On("WXRemoveFile", args => FileSystem.UnlinkSync(PageFunctionTable.Text(args, 0) ?? string.Empty))
            .On("WXRestartMiniProgram", _ => _world.Quit())
            .On("WXExitMiniProgram", _ => _world.Quit());
    }

    private string? ReadZipEntry(string? filePath, string? entryPath, string? encoding, string? callbackId)
    {
        var reply = new SdkJsonWriter().Add("callbackId", callbackId);
        try
        {
            if (_folder.Map(filePath) is not { } real)
                throw new IOException(SandboxFolder.Denied(filePath));
            using var zip = ZipFile.OpenRead(real);
            var entry = zip.GetEntry(entryPath ?? string.Empty) ?? throw new IOException(SandboxFolder.Missing(entryPath));
            using var stream = entry.Open();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            var content = bytes.ToArray();
            if (string.IsNullOrEmpty(encoding) && callbackId is not null)
                _zipEntries[callbackId] = content;
            reply.Add("errMsg", "readZipEntry:ok").Add("errCode", 0)
                .Add("data", string.IsNullOrEmpty(encoding) ? null : Encoding.UTF8.GetString(content))
                .Add("byteLength", content.Length);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            reply.Add("errMsg", "readZipEntry:fail " + e.Message).Add("errCode", 1).Add("data", null).Add("byteLength", 0);
        }
        _pump.Post(ManagerObjectName, "ReadZipEntryCallback", reply.ToString());
        return null;
    }

    private void ShareBuffer(byte[]? buffer, string? callbackId)
    {
        if (buffer is null || callbackId is null || !_zipEntries.Remove(callbackId, out var content))
            return;
        content.AsSpan(0, Math.Min(content.Length, buffer.Length)).CopyTo(buffer);
    }

    /// <summary>Removes cached files, oldest first, until at least <paramref name="bytes"/> are freed.</summary>
    private void Clean(long bytes)
    {
        if (!Directory.Exists(_folder.Folder))
            return;
        long freed = 0;
        foreach (var file in new DirectoryInfo(_folder.Folder).EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.LastWriteTimeUtc))
        {
            if (freed >= bytes)
                break;
            freed += file.Length;
            file.Delete();
        }
    }
}
