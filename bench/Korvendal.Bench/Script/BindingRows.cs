using System.Diagnostics;
using System.Globalization;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Host.Script.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Script;

/// <summary>
/// Binding the host's and the engine's classes at start-up, measured once in this process, where nothing of the
/// binding has run yet: the sum of the frame steps that bind them, against the floor of making the state alone.
/// </summary>
[RowSource]
internal static class BindingRows
{
    public static void Print()
    {
        using var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        ScriptRuntime.Install();
        LuaLog.Sink = (_, _) => { };

        var start = Stopwatch.GetTimestamp();
        var floorState = new LuaState();
        var floor = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        floorState.Dispose();

        var state = new LuaState();
        var classes = ScriptClasses.All();
        var job = state.Binder.BindOverFrames(classes, () => { });
        var binding = 0.0;
        var frames = 0;
        while (!job.IsDone)
        {
            var step = Stopwatch.GetTimestamp();
            job.Step();
            binding += Stopwatch.GetElapsedTime(step).TotalMilliseconds;
            frames++;
        }
        state.Dispose();
        Console.WriteLine(string.Join('\t', "row", $"bind {classes.Count} classes at start-up ({frames} frames)",
            binding.ToString("0.##", CultureInfo.InvariantCulture), "floor: new state, no classes",
            floor.ToString("0.##", CultureInfo.InvariantCulture), "ms", "≤ 100 ms"));
    }
}
