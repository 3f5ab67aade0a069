using Korvendal.Dev.Packing;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Xunit;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Support;

/// <summary>
/// The sample packed into a folder of its own, with a world to open its bundles in. Every warning and error the log
/// takes meanwhile is kept in <see cref="Problems"/>, so a test can show why something did not load and insist that
/// nothing went wrong quietly.
/// </summary>
public abstract class PackedSample : IDisposable, ILogSink
{
    private readonly string _output = Directory.CreateTempSubdirectory("korvendal-sample-").FullName;
    private readonly List<Bundle> _bundles = [];

    protected PackedSample()
    {
        Log.AddSink(this);
        new Packer(SampleContent.Folder, _output, "http://127.0.0.1:9", "Linux", TextWriter.Null).Run();
    }

    protected World World { get; } = new(new WorldOptions { FixedStep = true, Seed = 1 });

    protected List<string> Problems { get; } = [];

    /// <summary>The problems so far, on one line, for a failure message.</summary>
    protected string ProblemText => string.Join("; ", Problems);

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert or LogType.Warning)
            Problems.Add(entry.Message);
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        Log.RemoveSink(this);
        World.Dispose();
        Directory.Delete(_output, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens a packed bundle by its path; it is unloaded when the test ends.</summary>
    protected Bundle Open(string name)
    {
        var bundle = Bundle.LoadFromFile(Path.Combine(_output, "server", "_Linux", Md5(name)));
        Assert.True(bundle is not null, $"the bundle {name} does not open: {ProblemText}");
        _bundles.Add(bundle);
        return bundle;
    }
}
