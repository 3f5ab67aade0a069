using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.Resources.Export.Support;

/// <summary>
/// A world whose data folder is a temporary "data" folder, and a script state with "GlobalExport" and the class
/// <c>Export2Lua</c>. The table's names are registered once per process, so a stage lives in an isolated body.
/// </summary>
public sealed class ExportStage : IDisposable
{
    public ExportStage()
    {
        Folder = new TestFolder();
        Data = Path.Combine(Folder.Path, "data");
        Directory.CreateDirectory(Data);
        World = new World(new WorldOptions { FixedStep = true, Seed = 4 });
        World.AddSystem(new Paths(Folder.Path, Data));
        State = new LuaState();
        Export2Lua.Export(State);
        State.Binder.Bind(typeof(Export2Lua));
        State.DoString(HexFunction, "=hex");
        Log = new LogRecorder();
    }

    /// <summary>A script global that writes a byte string as lower-case hex, so that binary results cross as text.</summary>
    private const string HexFunction = """function Hex(s) return (s:gsub(".", function(c) return string.format("%02x", c:byte()) end)) end""";

    public TestFolder Folder { get; }

    /// <summary>The persistent data folder.</summary>
    public string Data { get; }

    public World World { get; }

    public LuaState State { get; }

    public LogRecorder Log { get; }

    /// <summary>Runs a chunk and returns its results; a failure fails the test with the logged errors.</summary>
    public object?[] Run(string code) =>
        State.DoString(code, "=test") ?? throw new Xunit.Sdk.XunitException("The chunk failed: " + string.Join("\n", Log.Messages(LogType.Error)));

    public void Dispose()
    {
        State.Dispose();
        World.Dispose();
        Log.Dispose();
        Folder.Dispose();
    }
}
