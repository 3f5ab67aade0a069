/*
 * Runs the page-facing code in a world where no web runtime was installed. The test calls the SDK
 * adapter, RT and the file system manager in turn, then compares their return values with the
 * messages LogRecorder collected, so the recorder has to exist before the first call.
 */
using CRWASM;
using Korvendal.Engine;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Web;

/// <summary>A build without a page: the page's functions log that they are not supported, and the bridges give no data.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class NativeBuildTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 11 });
    private readonly LogRecorder _log = new();

    /// <summary>
    /// RT keeps static state, so it is shut down while the world still exists and before the next
    /// test begins.
    /// </summary>
    public void Dispose()
    {
        RT.Done();
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Each_page_function_says_it_is_not_supported_and_the_synchronous_files_fail()
    {
        new SDKInterfaceWebH5().Login();
        // Read before RT.Init on purpose: the property gives null instead of creating the
        // environment.
        var env = RT.Env;
        RT.Init();
        var files = RT.GetFileSystemManager()!;

        Assert.Null(env);
        Assert.Null(RT.USER_DATA_PATH);
        Assert.False(files.accessSync("rtfile://usr/a", out var accessError));
        Assert.False(files.readFileSync("rtfile://usr/a", out string? _, out var readError));
        // The two calls fail with different texts: the access check reports the missing support
        // itself, while the read falls back to a general error.
        Assert.Equal(("not support", "unknown error"), (accessError, readError));
        Assert.Contains("TaRnSDK_Login not support", _log.Messages(LogType.Log));
        Assert.Contains("please call init()", _log.Messages(LogType.Log));
        Assert.Contains("RTAccessSync not support", _log.Messages(LogType.Log));
    }
}
