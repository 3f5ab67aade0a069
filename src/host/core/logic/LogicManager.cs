using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Media.Voice;
using Korvendal.Host.Resources.Export;

namespace Korvendal.Host.Core.Logic;

/// <summary>
/// Shared accessors for the UI widgets, the script API and the start-up flow: the UI roots, the account and
/// character ids and the voice-message manager. Looked-up objects are cached and looked up again once
/// destroyed. Main thread only.
/// </summary>
public sealed class LogicManager : Manager
{
    private static SceneObject? _canvas;
    private static SceneObject? _backLayer;
    private static SceneObject? _topLayer;
    private static Camera? _uiCamera;
    private static string sAccountId = string.Empty;
    private static string sCharID = "0";
    private static object? _speechManager;

    /// <summary>The scene object "Canvas", or null while there is none.</summary>
    public static SceneObject? Canvas
    {
        get
        {
            if (!IsUsable(_canvas))
                _canvas = Find("Canvas");
            return _canvas;
        }
    }

    /// <summary>The camera component of the scene object "UICamera", or null while there is no such object or it has no camera.</summary>
    public static Camera? UiCamera
    {
        get
        {
            if (!IsUsable(_uiCamera))
                _uiCamera = Find("UICamera")?.GetComponent<Camera>();
            return _uiCamera;
        }
    }

    /// <summary>The child "BackLayer" directly under <see cref="Canvas"/>; null while either is missing.</summary>
    public static SceneObject? BackLayer => Layer(ref _backLayer, "BackLayer");

    /// <summary>The child "TopLayer" directly under <see cref="Canvas"/>; null while either is missing.</summary>
    public static SceneObject? TopLayer => Layer(ref _topLayer, "TopLayer");

    /// <summary>
    /// The channel id and the SDK's account text joined by "_"; empty, and asked again on every read, until the
    /// SDK knows an account. A build without an SDK knows none.
    /// </summary>
    public static string ACCOUNT_ID
    {
        get
        {
            if (sAccountId.Length == 0)
            {
                var info = Export2Lua.GetAccountInfo();
                if (!string.IsNullOrEmpty(info))
                    sAccountId = Util.GetChannel() + "_" + info;
            }
            return sAccountId;
        }
        set => sAccountId = value ?? string.Empty;
    }

    /// <summary>The character id; "0" while none is set.</summary>
    public static string CHAR_ID
    {
        get
        {
            if (sCharID.Length == 0)
                sCharID = "0";
            return sCharID;
        }
        set => sCharID = value ?? string.Empty;
    }

    /// <summary>
    /// The voice-message manager, made on first use together with its persistent object "Speech", whose audio source
    /// it plays on; it lives until quit. A world may install another maker of it (<see cref="IVoiceManagerFactory"/>).
    /// </summary>
    public static object SpeechManager
    {
        get
        {
            if (_speechManager is null)
            {
                var world = World.Current;
                var speech = new SceneObject(world, "Speech");
                DontDestroyOnLoad(speech);
                _speechManager = world.TryGetSystem<IVoiceManagerFactory>() is { } factory
                    ? factory.Create(speech)
                    : new WWWSpeechManager { AudioSource = speech.AddComponent<AudioSource>() };
            }
            return _speechManager;
        }
    }

    private static SceneObject? Find(string name) => World.HasCurrent ? World.Current.Find(name) : null;

    private static SceneObject? Layer(ref SceneObject? cache, string name)
    {
        if (IsUsable(cache))
            return cache;
        if (Canvas is not { } canvas)
            return null;
        foreach (var child in canvas.Transform.Children)
        {
            if (child.SceneObject.DisplayName == name)
            {
                cache = child.SceneObject;
                return cache;
            }
        }
        return null;
    }
}
