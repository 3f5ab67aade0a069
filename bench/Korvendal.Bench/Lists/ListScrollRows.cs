/*
 * Checks that the cost of scrolling a list box does not depend on its row count. Print runs
 * Measure for 100 and for 100,000 rows; only the median of the small list is used, as the floor.
 * Measure builds a Lua state, the row tables and a world with the list, lets the list fill, and
 * then scrolls it in three passes: warm-up, counting and timing. All three share one frame
 * counter, so the scroll carries on smoothly from pass to pass.
 */
using System.Globalization;
using System.Numerics;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.UI.Lists;
using Korvendal.Lua.Runtime;

namespace Korvendal.Bench.Lists;

/// <summary>
/// A script list box of 100,000 rows scrolled up and down over forty rows a second way, against the same list of
/// 100 rows: median frame times, with the objects made and the bytes allocated during the measured frames.
/// </summary>
[RowSource]
internal static class ListScrollRows
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public static void Print()
    {
        var (small, _, _, _) = Measure(100);
        var (large, made, bound, bytes) = Measure(100_000);
        Console.WriteLine(string.Join('\t', "row", $"list of 100,000 rows scrolled ({bound} rows bound, {made} objects made, {bytes} B allocated in {Frames} frames)",
            large.ToString("F3", CultureInfo.InvariantCulture), "floor: the same list of 100 rows",
            small.ToString("F3", CultureInfo.InvariantCulture), "ms/frame", "≤ 1.2× floor, 0 made, 0 B"));
    }

    private static (double Median, int Made, int Bound, long Bytes) Measure(int rowCount)
    {
        using var lua = new LuaState();
        // The event function is the only counter: code 999 adds to made and code 9999 adds to
        // bound. Both are globals so that the host can read them.
        lua.DoString("""
            made, bound = 0, 0
            function rows(n) local t = {} for i = 1, n do t[i] = { id = i - 1 } end return t end
            function events(code, item, index, row)
              if code == 999 then made = made + 1 elseif code == 9999 then bound = bound + 1 end
            end
            """);
        var table = (LuaTable)lua.DoString($"return rows({rowCount})")![0]!;
        var data = new List<LuaTable>(rowCount);
        foreach (var row in table.ToArray())
            data.Add((LuaTable)row!);

        using var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        var view = new SceneObject(world, "view", typeof(RectTransform));
        view.RectTransform!.SizeDelta = new Vector2(300, 500);
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject(world, "content", typeof(RectTransform));
        var rect = content.RectTransform!;
        rect.SetParent(view.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        scroll.Content = rect;
        var list = content.AddComponent<LuaListBox>();
        list.SetEventHandle(lua.GetFunction("events"));
        list.SetItemSize(300, 100);
        list.Data(data);
        // Frames run until the list clears bStartItem, with a cap of 100 so that a list that never
        // does cannot hang the bench.
        for (var i = 0; i < 100 && list.bStartItem; i++)
            world.RunFrame(1.0 / 60);

        var frame = 0;
        void Step(float _)
        {
            // Forty rows down and back, a third of a row each frame, so every few frames a line is recycled.
            var t = frame++ % 240;
            // The offset is a triangle wave: 0 at t = 0, 4000 units or forty rows of 100 at t =
            // 120, and 33.3 at t = 239, just before it starts again.
            var y = (t < 120 ? t : 240 - t) * 100f / 3f;
            rect.AnchoredPosition = new Vector2(0, y);
            world.RunFrame(1.0 / 60);
        }

        for (var i = 0; i < Warmup; i++)
            Step(0);
        var madeBefore = (double)lua.GetGlobal("made")!;
        var boundBefore = (double)lua.GetGlobal("bound")!;
        // The byte count starts after the Lua globals are read and ends before they are read
        // again, so boxing their values is not charged to the frames. It covers only this thread.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            Step(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var made = (int)((double)lua.GetGlobal("made")! - madeBefore);
        var bound = (int)((double)lua.GetGlobal("bound")! - boundBefore);
        // Timing is a further pass of 600 frames, apart from the counted one; it needs no warm-up
        // because the list is already running.
        return (RowLine.MedianFrame(Step, 0, Frames), made, bound, bytes);
    }
}
