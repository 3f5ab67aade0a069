/*
 * Covers how the script host finds and loads Lua code: from zipped packages, from folders through
 * search patterns, and when the main chunk is missing or fails. Most tests write a small package,
 * start it through ScriptStage and compare the Probe marks and logged errors with what they
 * expect. The load itself runs on a worker thread, so tests whose scripts fail advance frames
 * until a log entry shows that the step is over, then run a few more to catch late effects.
 */
using Korvendal.Engine;
using Korvendal.Host.Script;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

[Collection(CoreWorldCollection.Name)]
public sealed class LuaManagerLoadingTests
{
    [Fact]
    public void Without_ls_txt_scripts_come_from_the_packages_and_module_names_are_used_unchanged()
    {
        using var folders = new ResourceFolders();
        // Dots in a module name are not turned into folders: Game.Util is looked up as the entry
        // Game.Util.lua, and Game.Tail.lua does not get a second extension. The mark becomes
        // "chunk 42!" only if both modules were found.
        var script = TestZips.Zip(
            ("Main.lua", """
                local util = require "Game.Util"
                local again = require "Game.Tail.lua"
                Probe.Mark("chunk " .. util.answer .. again)
                function Main() Probe.Mark("Main") end
                """),
            ("Game.Util.lua", "return { answer = 42 }"),
            ("Game.Tail.lua", "return '!'"));
        File.WriteAllBytes(folders.CacheFile(TestZips.Md5("script")), script);
        // The version entry is built from the same name hash and the same bytes as the cache file,
        // so the two must change together. Both files are written before the stage is created.
        folders.WriteVersion(VersionFileBytes.Build(0, 0, VersionFileBytes.Entry.Of(TestZips.Md5("script"), script)));
        using var stage = new ScriptStage(new Dictionary<string, string>(), folderMode: false);

        stage.Start();

        Assert.Equal(["chunk 42!", "Main"], Probe.Texts);
        Assert.NotEqual(Probe.MainThread, Probe.Marks.First().Thread);
        Assert.Empty(stage.Log.Messages(LogType.Error));
    }

    [Fact]
    public void Protocol_schemas_are_read_from_the_packages_and_handed_to_the_scripts_parser()
    {
        using var folders = new ResourceFolders();
        var script = TestZips.Zip(("protobufs/hero.proto", "syntax = \"proto3\"; message Hero { int32 level = 1; }"));
        File.WriteAllBytes(folders.CacheFile(TestZips.Md5("script")), script);
        folders.WriteVersion(VersionFileBytes.Build(0, 0, VersionFileBytes.Entry.Of(TestZips.Md5("script"), script)));
        using var stage = ScriptStage.Started();

        // The caller gives the bare file name; the protobufs folder in front of it is supplied by
        // the loader.
        stage.Lua.LoadPBCProto("hero.proto");

        // The schema parser of the VM's protocol-buffer module now knows the message.
        Assert.Equal("089601", stage.Eval("(protobuf.encode('Hero', { level = 150 }):gsub('.', function(c) return string.format('%02x', c:byte()) end))"));
    }

    [Fact]
    public void The_switch_file_turns_its_lower_cased_text_into_four_search_patterns()
    {
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = "function Main() Probe.Mark('Main') end" });
        stage.Start();
        var root = Path.Combine(stage.Folder.Path, "scripts");
        // Order is part of the contract, since the search tries the patterns one after another and
        // takes the first match.
        Assert.Equal(
            [$"{root}/Game/?.lua", $"{root}/Binding/?.lua", $"{root}/Game/Client/?.lua", $"{root}/Game/ClientCommon/?.lua"],
            stage.Lua.SearchPaths);
        Assert.Contains(stage.Log.Messages(LogType.Log), m => m == "===============>>>OnStart luaPath:scripts/?.lua; curDir:" + stage.Folder.Path + "/");
    }

    [Fact]
    public void In_folder_mode_modules_are_found_in_the_nested_client_folders()
    {
        using var stage = new ScriptStage(new Dictionary<string, string>
        {
            ["Main.lua"] = "local hero = require 'Hero' local chat = require 'Chat' function Main() Probe.Mark(hero .. chat) end",
            [Path.Combine("Client", "Hero.lua")] = "return 'hero'",
            [Path.Combine("ClientCommon", "Chat.lua")] = "return '+chat'",
        });
        // This package never marks the text Main, so Start is given the mark that it does leave.
        stage.Start("hero+chat");

        // Both folders are real nested folders on disk, reached with this platform's separator.
        Assert.Equal(["hero+chat"], Probe.Texts);
        Assert.Empty(stage.Log.Messages(LogType.Error));
    }

    [Fact]
    public void A_missing_main_chunk_logs_one_clear_error_and_the_task_still_finishes()
    {
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Other.lua"] = "return 1" });
        // InitStart is used directly because no script mark will ever appear. The test waits for
        // the load task's last log line, then for the task queue to empty, and only then checks
        // that there was a single error.
        stage.Lua.InitStart();
        stage.World.FramesUntil(() => stage.Log.Messages(LogType.Log).Contains("lua OnStart 6"), "the load task ended");
        stage.World.FramesUntil(stage.Tasks.AllTaskFinish, "the finish step ran");
        stage.Frames(2);

        var error = Assert.Single(stage.Log.Messages(LogType.Error));
        Assert.Contains("Main.lua was not found", error);
        Assert.Contains("scripts/Game/?.lua", error);
    }

    [Fact]
    public void A_main_chunk_without_a_global_Main_logs_one_clear_error()
    {
        // Update is defined although Main is not, which shows that a failed start keeps the frame
        // globals from being called as well.
        using var stage = new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = "Probe.Mark('chunk') function Update() Probe.Mark('update') end" });
        stage.Start("chunk");
        // The chunk itself succeeds on the worker, and the missing Main is noticed only later, so
        // the error has to be awaited separately.
        stage.World.FramesUntil(() => stage.Log.Messages(LogType.Error).Any(), "the start of the scripts failed");
        stage.Frames(2);

        var error = Assert.Single(stage.Log.Messages(LogType.Error));
        Assert.Contains("global function \"Main\"", error);
        Assert.False(Probe.Has("update"));
    }

    [Fact]
    public void A_script_error_in_the_main_chunk_is_reported_with_its_traceback_from_the_worker()
    {
        var reports = new ErrorReports();
        using var stage = new ScriptStage(new Dictionary<string, string>
        {
            ["Main.lua"] = """
                function Main() Probe.Mark("Main") end
                local function deep() error("broken chunk") end
                deep()
                """,
        }, systems: w => w.AddSystem<Korvendal.Host.Script.Seams.IScriptErrorReport>(reports));

        stage.Start();

        var (text, thread) = Assert.Single(reports.Reports);
        Assert.NotEqual(Probe.MainThread, thread);
        Assert.StartsWith("stack traceback:", text);
        Assert.Contains("Main.lua:2", text);
        var error = Assert.Single(stage.Log.Messages(LogType.Error));
        Assert.Contains("broken chunk", error);
        Assert.Contains("stack traceback", error);
    }

    /// <summary>
    /// Rooted names skip the search and are returned even though no such file exists, with .lua
    /// added when absent. The file a.lua exists in both folders and the first must win, b is only
    /// in the second, and c gives null.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("/abs/x", "/abs/x.lua")]
    [InlineData("/abs/x.lua", "/abs/x.lua")]
    [InlineData("a.lua", "first/a.lua")]
    [InlineData("b", "second/b.lua")]
    [InlineData("c", null)]
    public void FindFile_tries_the_patterns_in_order(string name, string? expected)
    {
        using var stage = new ScriptStage(new Dictionary<string, string>());
        var folder = stage.Folder.Path;
        Directory.CreateDirectory(Path.Combine(folder, "first"));
        Directory.CreateDirectory(Path.Combine(folder, "second"));
        File.WriteAllText(Path.Combine(folder, "first", "a.lua"), "");
        File.WriteAllText(Path.Combine(folder, "second", "a.lua"), "");
        File.WriteAllText(Path.Combine(folder, "second", "b.lua"), "");
        stage.Lua.AddSearchPath(Path.Combine(folder, "first"));
        // One search path is added without a trailing slash and one with it, as both forms must
        // work.
        stage.Lua.AddSearchPath(Path.Combine(folder, "second") + "/");

        var found = stage.Lua.FindFile(name);

        // The stage's folder is known only at run time, so relative expectations are joined to it
        // here, while null, empty and rooted ones are compared as they stand.
        Assert.Equal(expected is null || expected.Length == 0 || expected.StartsWith('/') ? expected : Path.Combine(folder, expected), found);
    }

    /// <summary>
    /// A closing slash is not doubled, backslashes become forward slashes, and an empty path gives
    /// the bare pattern without a leading slash.
    /// </summary>
    [Theory]
    [InlineData("", "?.lua")]
    [InlineData("a\\b/", "a/b/?.lua")]
    [InlineData("a\\b", "a/b/?.lua")]
    public void ToPackagePath_makes_a_pattern_with_forward_slashes(string path, string expected) =>
        Assert.Equal(expected, LuaManager.ToPackagePath(path));
}
