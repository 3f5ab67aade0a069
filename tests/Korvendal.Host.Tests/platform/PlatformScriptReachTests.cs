/*
 * Runs one Lua chunk on a started script stage and compares the values it returns with what the
 * bound classes should give. Reach builds the world inside Isolated.Run, then lets three frames
 * pass to check the components that only act once the world is running.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Platform;

/// <summary>The device glue, web input, preference wrappers and start-up components as the game's scripts reach them through the bound classes.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class PlatformScriptReachTests
{
    [Fact]
    public void Scripts_add_the_input_glue_use_every_preference_wrapper_and_read_the_device_tables() => Isolated.Run(Reach);

    private static void Reach()
    {
        using var store = new TestFolder();
        using var stage = ScriptStage.Started(world => world.AddSystem(new Preferences(store.Path)));
        // Set before the chunk runs, because the script reads TarnSDKInterface.Instance and calls
        // it at once.
        TarnSDKInterface.Instance = new SDKInterfaceDefault();

        // Values are written through one preference wrapper and read through another: level goes
        // in by WX and out by OP, name in by HW and out by MI. The results match only if the
        // wrappers share one store.
        var results = stage.Run("""
            local field = SceneObject("field")
            local added = {}
            for _, kind in ipairs({ OPKeyboard, VIKeyboard, HWKeyboard, WXKeyBoard }) do
                added[#added + 1] = field:AddComponent(kind) ~= nil and "1" or "0"
            end
            added[#added + 1] = SceneObject("node1"):AddComponent(XMWebglInput) ~= nil and "1" or "0"
            added[#added + 1] = SceneObject("node2"):AddComponent(WebglInputTMP) ~= nil and "1" or "0"
            WXPlayerPrefs.SetInt("level", 7)
            HWPlayerPrefs.SetString("name", "Ann")
            VIPlayerPrefs.SetFloat("volume", 0.5)
            OPPlayerPrefs.Save()
            MIPlayerPrefs.DeleteKey("gone")
            local prefs = table.concat({ OPPlayerPrefs.GetInt("level"), MIPlayerPrefs.GetString("name"), WXPlayerPrefs.GetFloat("volume"),
                tostring(HWPlayerPrefs.HasKey("level")), "[" .. VIPlayerPrefs.GetString("none") .. "]", OPPlayerPrefs.GetInt("none", 3) }, " ")
            local permissions = AndroidPermission.RECORD_AUDIO .. " " .. AndroidPermissionCode.READ_WRITE_EXTERNAL_STORAGE
            local battery = PhoneState.instance:GetBatteryLevel()
            local sdk = TarnSDKInterface.Instance
            local answers = tostring(sdk:SDKExit()) .. " " .. tostring(sdk:HasUserCenter()) .. " " .. sdk:GetHttpDnsIP("http://a.b/") .. " " .. sdk:GetNotchTop()
            ticks = 0
            SceneObject("hook"):AddComponent(UpdateComponent).OnLuaUpdateHandle = function(t, dt) ticks = ticks + 1 end
            SceneObject("frames"):AddComponent(CheckFrame)
            return table.concat(added, ","), prefs, permissions, type(battery), answers, FPSUtil.GetCurFps(), ExtraGameData.TYPE_LEVEL_UP
            """);
        stage.Frames(3);

        // Lua numbers come back as doubles, hence 0.0 and 4.0. The frame rate is 0 because the
        // script read it before the frames ran.
        Assert.Equal(
            ["1,1,1,1,1,1", "7 Ann 0.5 true [] 3", "android.permission.RECORD_AUDIO 3", "number", "true false http://a.b/ 0", 0.0, 4.0],
            results);
        // The handler was attached before the three frames, and each of them called it once.
        Assert.Equal(3.0, stage.Eval("ticks"));
        // The object is still there after the frames, but it no longer carries a CheckFrame.
        Assert.Null(stage.World.Find("frames")!.GetComponent<Host.Startup.CheckFrame>());
    }
}
