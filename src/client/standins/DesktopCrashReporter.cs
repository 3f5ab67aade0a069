using System.Globalization;
using Korvendal.Engine;
using Korvendal.Host.Platform.Crash;

namespace Korvendal.Client.Standins;

/// <summary>
/// The crash-report SDK of a desktop: once started, an exception that nothing caught is written to a file of its
/// own under "crashes", with the application id, the user id, the time and the whole exception, before the process ends.
/// It stops listening when its world is disposed.
/// </summary>
public sealed class DesktopCrashReporter(StandinFiles files) : ICrashReporter, IDisposable
{
    public const string FolderName = "crashes";

    private string? _appId;
    private volatile string _userId = string.Empty;

    public string? AppId => _appId;

    public string UserId => _userId;

    public void Start(string appId)
    {
        if (_appId is not null)
            return;
        _appId = appId;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>An unhandled exception may arrive on any thread; the id is read there as a whole reference.</summary>
    public void SetUserId(string userId) => _userId = userId ?? string.Empty;

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }

    /// <summary>Writes one report and answers its path.</summary>
    public string Write(Exception exception, bool fatal)
    {
        var folder = files.PathOf(FolderName);
        Directory.CreateDirectory(folder);
        var now = DateTimeOffset.UtcNow;
        var path = Path.Combine(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path,
            $"appId: {_appId}\nuser: {_userId}\ntime: {now.ToString("O", CultureInfo.InvariantCulture)}\nfatal: {(fatal ? "yes" : "no")}\n\n{exception}\n");
        return path;
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
            Log.Error($"A crash report was written to {Write(exception, e.IsTerminating)}.");
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e) => Write(e.Exception, fatal: false);
}
