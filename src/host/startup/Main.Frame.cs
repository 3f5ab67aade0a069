using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.UI;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>Seconds of engine time between two readings of the device orientation.</summary>
    private const float OrientationCheckInterval = 1f;

    /// <summary>The per-frame host hook that "UpdateObject" runs: input dispatch, orientation, activation retry, Escape.</summary>
    public static void OnUpdateHandle()
    {
        KeyMgr.UpdateKey();

        var world = World.Current;
        var t = world.Clock.Time;
        if (nUpdateTime == 0f)
            nUpdateTime = t;
        if (t - nUpdateTime > OrientationCheckInterval)
        {
            nUpdateTime = t;
            CheckOrientation(world);
        }

        if (main is { IsAlive: true } root)
            root.CheckSendFirstActive(t);

        if (world.TryGetSystem<InputState>()?.GetKeyDown(KeyCode.Escape) == true)
            OnEscape();
    }

    private static void CheckOrientation(World world)
    {
        var orientation = world.TryGetSystem<IDeviceOrientationSensor>()?.Orientation ?? DeviceOrientation.Unknown;
        if (orientation == SystemDefine.curDeviceOrientation)
            return;
        SystemDefine.curDeviceOrientation = orientation;
        AndroidTool.fAndroidOrientationChange?.Invoke((int)orientation);
    }

    /// <summary>Escape before the scripts are ready: the SDK decides in an SDK build, otherwise one quit dialog at a time.</summary>
    private static void OnEscape()
    {
        // Once the scripts are ready, the input dispatch has handed them the key.
        if (KeyMgr.ScriptsReady())
            return;
        if (SystemDefine.usingSdk)
        {
            TarnSDKInterface.Instance.SDKExit();
            return;
        }
        if (msgQuit is not null)
            return;
        var box = new MsgBox();
        msgQuit = box;
        box.Setup(Language.sTextQuitGameTitle ?? string.Empty, Language.sTextQuitGame ?? string.Empty, Language.sTextOK ?? string.Empty,
            Language.sTextCancel ?? string.Empty,
            () =>
            {
                Export2Lua.ApplicationQuit();
                CloseQuitDialog(box);
            },
            () => CloseQuitDialog(box));
    }

    private static void CloseQuitDialog(MsgBox box)
    {
        box.Discard();
        if (ReferenceEquals(msgQuit, box))
            msgQuit = null;
    }
}
