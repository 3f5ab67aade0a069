using Korvendal.Engine;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.UI;

namespace Korvendal.Host.Startup;

/// <summary>
/// The root component of the first scene and the system's entry: it runs the once-per-process start-up, starts the
/// manager registry when the channel SDK allows, installs the per-frame host hook on "UpdateObject", and hosts the
/// routines of the scripts' HTTP requests, the beacons and the error reports. Callers outside reach it through
/// <see cref="main"/>. Main thread only.
/// </summary>
public sealed partial class Main : Behaviour
{
    public const string UpdateObjectName = "UpdateObject";

    private const string SdkResource = "SDK";
    private const string UiCameraName = "UICamera";
    private const int FrameRate = 60;

    /// <summary>The once-per-process part of the first frame has run.</summary>
    public static bool started;

    /// <summary>The instance that ran the once-per-process part; every forwarding caller uses it.</summary>
    public static Main? main;

    /// <summary>Error reports sent per text in this process, keyed by the text's MD5.</summary>
    private readonly Dictionary<string, byte> md5Error = [];

    /// <summary>Low-memory warnings at or before this engine time are ignored.</summary>
    private float lastClearMemoryTime;

    /// <summary>The quit dialog that is open, none when no dialog is open.</summary>
    private static MsgBox? msgQuit;

    /// <summary>Engine time of the last orientation check; 0 until the hook first runs.</summary>
    private static float nUpdateTime;

    /// <summary>
    /// The registry has been started and "UpdateObject" made. An SDK may report its initialisation more than once;
    /// the start-up must still happen once only.
    /// </summary>
    private static bool registryStarted;

    protected override void OnCreate()
    {
        DontDestroyOnLoad(SceneObject);
        Language.CheckLanguageLocalize();
    }

    protected override void OnFirstFrame()
    {
        buildDeviceInfo();
        Log.Filter = LogType.Assert;
        // A second root object, after the first scene was loaded again, stops here.
        if (started)
            return;
        main = this;
        World.Clock.TargetFrameRate = FrameRate;
        World.LowMemory += OnLowMemory;
        // The script host looks this up when it is created, which the registry start below does.
        World.AddSystem<IScriptErrorReport>(new RootErrorReport());
        initRig();
        initCheckData();

        TarnSDKCallback.InitCallback();
        TarnSDKInterface.Instance.Init();
        SystemDefine.InitDefine(TarnSDKInterface.Instance.GetGameCustomParam(SystemParamDefine.bServerUrl));
        if (SystemDefine.bPingIOS)
            SystemDefine.SetIosPingShenParam();
        LogSaver.Start();
        SendFirstActive();

        if (!SystemDefine.usingSdk || TarnSDKCallback.bInitComplete)
            OnWritePermissionSuc();
        else
            TarnSDKInterface.Instance.OnInitSuc += ReqWritePermission;
        TarnSDKInterface.Instance.OnGetNotchScreenSuc += OnGetNotchSreenSuc;

        // The engine keeps no compressed cache of bundles, so there is no compression to switch off here.
        if (SceneObject.Find(UiCameraName) is { } uiCamera)
            DontDestroyOnLoad(uiCamera);
        else
            Log.Warning($"The first scene has no \"{UiCameraName}\"; UI hit tests will find no camera.");
        SceneObject.AddComponent<NotifyPushMono>();
        started = true;
    }

    /// <summary>Decides whether this is an SDK build: the built-in text resource "SDK" exists.</summary>
    private void initCheckData()
    {
        if (World.TryGetSystem<IBuiltInTexts>()?.LoadText(SdkResource) is not null)
            SystemDefine.usingSdk = true;
        Log.Info($"usingSdk {SystemDefine.usingSdk} ");
    }

    private void ReqWritePermission() => OnWritePermissionSuc();

    private void OnWritePermissionSuc()
    {
        if (registryStarted)
            return;
        registryStarted = true;
        AppFacade.Instance.StartUp();
        var updateObject = new SceneObject(UpdateObjectName);
        DontDestroyOnLoad(updateObject);
        updateObject.AddComponent<UpdateComponent>().OnUpdateHandle = OnUpdateHandle;
    }

    private void OnGetNotchSreenSuc(int nFullSreen) => SystemDefine.bLiuhaiPing = nFullSreen == 1;
}
