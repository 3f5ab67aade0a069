/*
 * Runs the scripts' file functions against the stage's data folder and then looks at the real
 * files from C#. Writing follows a fixed order: OpenLocalFile creates a writer for a name,
 * SaveDataToLocal adds lines to it, and CloseLocalFile ends it; loading reads the finished file.
 * Open writers are held by name in Export2Lua._dicSw, which the world's quit hooks empty. Names
 * are resolved inside the data folder, and those leading out of it raise a script error.
 */
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The local text files of "GlobalExport" and the folder helpers of <c>Export2Lua</c>, called from scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class LocalFileTests
{
    [Fact]
    public void A_saved_line_break_comes_back_inside_its_line_and_a_lone_line_feed_splits_it() => Isolated.Run(A_saved_line_break_comes_back_inside_its_line_and_a_lone_line_feed_splits_it_);

    private static void A_saved_line_break_comes_back_inside_its_line_and_a_lone_line_feed_splits_it_()
    {
        using var stage = new ExportStage();

        // Three saves are made. The carriage return and line feed pair is stored escaped and
        // restored on loading, the lone line feed is stored raw and so splits "c" from "d", and
        // the empty text adds no line. That leaves three lines.
        var results = stage.Run("""
            GlobalExport.OpenLocalFile("notes.txt")
            GlobalExport.SaveDataToLocal("notes.txt", "a\r\nb")
            GlobalExport.SaveDataToLocal("notes.txt", "c\nd")
            GlobalExport.SaveDataToLocal("notes.txt", "")
            GlobalExport.CloseLocalFile("notes.txt")
            local lines = GlobalExport.LoadDataFromLocal("notes.txt")
            return #lines, lines[1] == "a\r\nb", lines[2], lines[3]
            """);

        Assert.Equal([3.0, true, "c", "d"], results);
        var n = Environment.NewLine;
        // The raw file shows the escape %0d%0a inside the first line and a real line feed inside
        // the second record.
        Assert.Equal($"a%0d%0ab{n}c\nd{n}", File.ReadAllText(Path.Combine(stage.Data, "notes.txt")));
    }

    [Fact]
    public void Opening_an_open_name_keeps_its_writer_and_opening_a_closed_one_starts_anew() => Isolated.Run(Opening_an_open_name_keeps_its_writer_and_opening_a_closed_one_starts_anew_);

    private static void Opening_an_open_name_keeps_its_writer_and_opening_a_closed_one_starts_anew_()
    {
        using var stage = new ExportStage();

        // Opening "f" again while it is open must not truncate it, so "one" survives beside "two".
        // Once closed, opening it starts an empty file and only "three" remains.
        var results = stage.Run("""
            GlobalExport.OpenLocalFile("f")
            GlobalExport.SaveDataToLocal("f", "one")
            GlobalExport.OpenLocalFile("f")
            GlobalExport.SaveDataToLocal("f", "two")
            GlobalExport.CloseLocalFile("f")
            local kept = GlobalExport.LoadDataFromLocal("f")
            GlobalExport.OpenLocalFile("f")
            GlobalExport.SaveDataToLocal("f", "three")
            GlobalExport.CloseLocalFile("f")
            local fresh = GlobalExport.LoadDataFromLocal("f")
            return table.concat(kept, ","), table.concat(fresh, ",")
            """);

        Assert.Equal(["one,two", "three"], results);
    }

    [Fact]
    public void Saving_under_a_name_never_opened_writes_nothing_and_a_missing_file_loads_as_nil() => Isolated.Run(Saving_under_a_name_never_opened_writes_nothing_and_a_missing_file_loads_as_nil_);

    private static void Saving_under_a_name_never_opened_writes_nothing_and_a_missing_file_loads_as_nil_()
    {
        using var stage = new ExportStage();

        // Saving to and closing an unknown name are both silent, and neither creates a file, which
        // is why the load finds nothing.
        var results = stage.Run("""
            GlobalExport.SaveDataToLocal("never", "x")
            GlobalExport.CloseLocalFile("never")
            return GlobalExport.LoadDataFromLocal("never") == nil
            """);

        Assert.Equal([true], results);
        Assert.False(File.Exists(Path.Combine(stage.Data, "never")));
        Assert.Empty(stage.Log.Entries);
    }

    [Fact]
    public void Folders_are_made_listed_and_their_files_deleted() => Isolated.Run(Folders_are_made_listed_and_their_files_deleted_);

    private static void Folders_are_made_listed_and_their_files_deleted_()
    {
        using var stage = new ExportStage();

        // Making a folder twice is harmless, and so is deleting a file that is not there. The
        // files are closed at once so that no writer holds them when they are listed and deleted.
        // The "inner" folder is made before listing to show that only files are counted.
        var results = stage.Run("""
            Export2Lua.CreateDir("save/slot1")
            Export2Lua.CreateDir("save/slot1")
            GlobalExport.OpenLocalFile("save/slot1/a.txt") GlobalExport.CloseLocalFile("save/slot1/a.txt")
            GlobalExport.OpenLocalFile("save/slot1/b.txt") GlobalExport.CloseLocalFile("save/slot1/b.txt")
            Export2Lua.CreateDir("save/slot1/inner")
            local before = Export2Lua.GetDirFile("save/slot1")
            GlobalExport.DeleteLocalFile("save/slot1/a.txt")
            GlobalExport.DeleteLocalFile("save/slot1/gone.txt")
            local after = Export2Lua.GetDirFile("save/slot1")
            return before.Count, after.Count, after[0], Export2Lua.GetDirFile("nowhere").Count
            """);

        // The first list still counts 2 although it is read after the deletion, so it is a
        // snapshot. Entries are bare file names indexed from 0, and an unknown folder gives an
        // empty list, not nil.
        Assert.Equal([2.0, 1.0, "b.txt", 0.0], results);
        var before = Directory.GetFiles(Path.Combine(stage.Data, "save", "slot1"));
        Assert.Equal(["b.txt"], before.Select(Path.GetFileName));
    }

    /// <summary>
    /// The second row goes down one level and up two, so checking only the start of a name would
    /// miss it. The last row shows that CreateDir also refuses the data folder itself.
    /// </summary>
    [Theory]
    [InlineData("""GlobalExport.OpenLocalFile("../outside.txt")""")]
    [InlineData("""GlobalExport.OpenLocalFile("save/../../outside.txt")""")]
    [InlineData("""GlobalExport.DeleteLocalFile("../victim.txt")""")]
    [InlineData("""GlobalExport.LoadDataFromLocal("../victim.txt")""")]
    [InlineData("""Export2Lua.CreateDir("../made")""")]
    [InlineData("""Export2Lua.GetDirFile("..")""")]
    [InlineData("""Export2Lua.CreateDir(".")""")]
    public void A_name_that_leads_out_of_the_data_folder_is_refused(string call) => Isolated.Run(A_name_that_leads_out_of_the_data_folder_is_refused_, call);

    private static void A_name_that_leads_out_of_the_data_folder_is_refused_(string call)
    {
        using var stage = new ExportStage();
        // The file lies beside the "data" folder, one level above where scripts may work, so
        // "../victim.txt" points exactly at it.
        var victim = Path.Combine(stage.Folder.Path, "victim.txt");
        File.WriteAllText(victim, "kept");

        var results = stage.Run($"return pcall(function() return {call} end)");

        Assert.Equal(false, results[0]);
        Assert.Contains("data folder", (string)results[1]!, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(victim));
        // Listing the parent folder catches anything created outside, such as "outside.txt" or
        // "made", besides the unchanged victim.
        Assert.Equal(["data", "victim.txt"], Directory.EnumerateFileSystemEntries(stage.Folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_still_open_when_the_run_ends_is_flushed() => Isolated.Run(A_file_still_open_when_the_run_ends_is_flushed_);

    private static void A_file_still_open_when_the_run_ends_is_flushed_()
    {
        using var stage = new ExportStage();
        // The file is left open on purpose: no CloseLocalFile follows.
        stage.Run("""
            GlobalExport.OpenLocalFile("journal")
            GlobalExport.SaveDataToLocal("journal", "last words")
            """);
        var path = Path.Combine(stage.Data, "journal");
        // The file exists already but is empty, because the saved line is still in the writer's
        // buffer.
        Assert.Equal("", File.ReadAllText(path));

        stage.World.RunQuitHooks();

        Assert.Equal("last words" + Environment.NewLine, File.ReadAllText(path));
        // The quit hooks also remove the writer from the table, so no closed writer is left under
        // the name for a later save to find.
        Assert.Empty(Export2Lua._dicSw);
    }
}
