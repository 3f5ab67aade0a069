/*
 * Drives the resource manager, the helper and the loading view from one script chunk, then checks
 * what that chunk left behind. The managers, the script bindings and the loader must all be up
 * before the chunk runs, because it reaches them by global name. Run executes code once, and the
 * load callbacks store their answers in script globals, some of them not before later frames. The
 * test therefore pumps frames until those globals are set and reads them back with Eval. It ends
 * on the bundle's reference count, which ties the script calls to the loader's own bookkeeping.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Binding;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The resource manager, the per-owner helper and the loading view as the game's scripts reach them, through the classes bound at start-up.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ResourceScriptReachTests
{
    [Fact]
    public void Scripts_load_query_and_switch_through_every_kind_of_member_they_are_given() =>
        Isolated.Run(Scripts_load_query_and_switch_through_every_kind_of_member_they_are_given_);

    private static void Scripts_load_query_and_switch_through_every_kind_of_member_they_are_given_()
    {
        var content = new LoaderContent();
        // Asset "one" holds the text "1" and "two" holds "2", so each value checked below tells
        // which asset was delivered.
        content.Bundle("ui/words", assets: [("one", "1"), ("two", "2")]);
        using var rig = new LoaderRig(content);
        rig.Managers();
        var lua = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
        // The chunk names LuaHelper, ResHelper, ResourceManager and ViewLoader directly, so the
        // classes have to be bound before it runs.
        lua.Svr.Binder.Bind(ScriptClasses.All());
        rig.Start();
        new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));

        // Each callback writes its own global, so an answer that never comes stays nil. LoadObject
        // and the helper hand over an array of the host, hence Length and GetValue(0) instead of
        // script indexing. The helper is kept in a global because it is put back by a later chunk.
        // The callback given to StartLoading appends to its earlier value, so a second call would
        // leave "onceonce".
        Run(lua, """
            local rm = LuaHelper.GetResManager()
            -- Templates only: the bundle's texts leave an empty place each.
            rm:LoadPrefab("ui/words", { "two", "one" }, function(a, b) typed = tostring(a) .. tostring(b) end)
            rm:LoadObject("ui/words", "two", function(found) generic = found.Length .. found:GetValue(0).Text end, 1)
            rm:LoadAssetCommonAsync("ui/words", "one", function(a) common = a.Text end)
            rm:LoadAtlasPrefab("ui/words", { "one" }, function(byName) atlas = byName["one"].Text end)
            helper = ResHelper.Get()
            helper:AsyncLoadResource("ui/words", "two", function(found) kept = found:GetValue(0).Text return true end, nil)
            queries = table.concat({ tostring(rm:IsInResourceByABName("ui/words")), tostring(rm:IsInResourceByABName("ui/none")),
                rm:GetResMD5Name("ui/words"), tostring(rm:GetResourceCRCByABName("ui/words") ~= 0), tostring(rm:PreloadResource("ui/none")) }, " ")
            ResourceManager.FixLoadAssetCheat = true
            cheat = tostring(ResourceManager.FixLoadAssetCheat) .. tostring(ResourceManager.FixLoadAsset)
            ResourceManager.DownloadPreLoadingCount = 4
            view = ViewLoader()
            view:Init()
            view:SetProgress(0.25)
            view.nPreProcessStep = 0.5
            progress = view:GetCurrentProgress() + view.nPreProcessStep
            view:StartLoading(function() removed = "once" .. (removed or "") end)
            view:SetAutoRemove()
            view:SetProgress(1)
            view:Update()
            view:Update()
            view:Update()
            """);
        // A chain of "and" gives its first nil or false operand, or else its last one, so the
        // result is a real value only once the five globals are set.
        rig.FramesUntil(() => Eval(lua, "typed and generic and common and atlas and kept") is not (null or false), "every load answered");
        // A list of script tables, as the scripts hand download lists over; what is in place is reported done at once.
        Run(lua, """LuaHelper.GetResManager():DownloadRes({ { MD5 = "ui/words", nResType = "1" } }, function(p) fetched = p end)""");
        // Eval returns a boxed value, and Convert accepts it whether the script number arrives as
        // an integer or a double.
        Assert.Equal(1.0, Convert.ToDouble(Eval(lua, "fetched")));

        Assert.Equal("nilnil", Eval(lua, "typed"));
        // This is the array length 1 followed by the text "2", not the number twelve.
        Assert.Equal("12", Eval(lua, "generic"));
        Assert.Equal("1", Eval(lua, "common"));
        Assert.Equal("1", Eval(lua, "atlas"));
        Assert.Equal("2", Eval(lua, "kept"));
        // In order: a known bundle, an unknown one, the MD5 name, a CRC other than zero, and a
        // preload refused for the unknown bundle.
        Assert.Equal($"true false {TestZips.Md5("ui/words")} true false", Eval(lua, "queries"));
        Assert.Equal("truefalse", Eval(lua, "cheat"));
        // The scripts set a true/false switch, while the loader keeps one policy value. Turning
        // the cheat switch on must show up here as eCheat, and the other switch reads false.
        Assert.Equal(FixLoadAssetType.eCheat, ResourceLoaderManager.FixLoadAsset);
        Assert.Equal(4, ResourceLoaderManager.DownloadPreLoadingCount);
        // The progress of 0.25 set on the view plus the step of 0.5 read back from it.
        Assert.Equal(0.75, Convert.ToDouble(Eval(lua, "progress")), 5);
        Assert.Equal("once", Eval(lua, "removed"));
        // Four loads and the kept helper load hold a reference each; putting the helper back gives its one back.
        Assert.Equal(5, rig.Count("ui/words"));
        Run(lua, "ResHelper.Put(helper)");
        Assert.Equal(4, rig.Count("ui/words"));
    }

    /// <summary>
    /// DoString answers null for a chunk that failed. The recorder is opened first so that the
    /// errors logged during the run can go into the failure message.
    /// </summary>
    private static void Run(LuaManager lua, string code)
    {
        using var log = new LogRecorder();
        if (lua.Svr.DoString(code, "=test") is null)
            Assert.Fail("The chunk failed: " + string.Join("\n", log.Messages(LogType.Error)));
    }

    /// <summary>
    /// Gives the first returned value. A failed chunk, an empty result and a nil all come back as
    /// null, so a mistyped expression looks like a global that was never set.
    /// </summary>
    private static object? Eval(LuaManager lua, string expression) =>
        lua.Svr.DoString("return " + expression, "=test") is [var first, ..] ? first : null;
}
