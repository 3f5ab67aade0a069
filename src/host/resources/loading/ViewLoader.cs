using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Layout;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Seams;
using Korvendal.Lua.Runtime;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.Resources.Loading;

/// <summary>
/// The start-up loading screen: one panel over the whole "Canvas" with the background picture, the main bar (0 to 100)
/// with its step text, a resource bar for the web platforms, a random game tip and a tips line. The start-up flow
/// builds it with <see cref="Init"/>, feeds it and calls <see cref="Update"/> every frame; once the main bar is full
/// and removal was asked for, the view runs its completion callback once and destroys the panel. Main thread.
/// </summary>
public sealed partial class ViewLoader
{
    public const string PanelName = "oLoadingPanel";
    public const string BackgroundName = "Texture/loadingBg";
    public const string WebTestPreference = "TestWebGlPlat";

    private CompletedCallback? callback;
    private Texture? bgTexture;
    private RawImage? rawImage;
    private bool autoRemove;

    /// <summary>A step value for the scripts; the start-up flow sets a quarter when it has bytes to fetch. The view does not use it.</summary>
    public float nPreProcessStep;

    public bool bChangeState;
    public uint nCurLoadBgCount;
    public float nPlayBgTick;
    public float nChagenBgTick = 3;
    public int nMaxLoadBgCount = 2;

    public State state { get; private set; } = State.eNone;

    public SceneObject? loadingPanel { get; private set; }

    public SceneObject? loadingProgress { get; private set; }

    public Slider? progressSlider { get; private set; }

    public Slider? resProgressSlider { get; private set; }

    public TextGraphic? loadingTips { get; private set; }

    public TextGraphic? loadingText { get; private set; }

    public TextGraphic? resLoadingText { get; private set; }

    private TextGraphic? gameTips;

    /// <summary>Builds the panel under "Canvas" from the built-in template; called once, before anything else.</summary>
    public void Init()
    {
        LoadingViewResources.Register();
        var canvas = World.Current.Find("Canvas");
        if (BuiltinResources.Load<Template>(PanelName) is not { } template || template.Instantiate(canvas?.Transform, worldPositionStays: true) is not { } panel)
        {
            Log.Error($"The loading view cannot be built: the built-in template \"{PanelName}\" is missing or broken.");
            return;
        }
        panel.Name = PanelName;
        if (panel.RectTransform is { } rect)
        {
            rect.AnchorMin = new(0, 0);
            rect.AnchorMax = new(1, 1);
            rect.Pivot = new(0.5f, 0.5f);
            rect.LocalScale = System.Numerics.Vector3.One;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }

        var tips = Anywhere("ImageBg/GameTips");
        tips?.SetActive(string.IsNullOrEmpty(SdkParameters.Get(SystemParamDefine.sMiniGame)));

        bgTexture = BuiltinResources.Load<Texture>(BackgroundName);
        rawImage = panel.Transform.Find("oImageBg")?.SceneObject.GetComponent<RawImage>();
        Show(bgTexture);

        loadingPanel = panel;
        state = State.eNone;

        loadingProgress = Anywhere("oProgress");
        progressSlider = Bar(loadingProgress);
        var resProgress = Anywhere("oResProgress");
        resProgressSlider = Bar(resProgress);

        resLoadingText = resProgress?.Transform.Find("oResLoadingText")?.SceneObject.GetComponent<TextGraphic>();
        loadingTips = panel.Transform.Find("oLoadingTips")?.SceneObject.GetComponent<TextGraphic>();
        loadingText = loadingProgress?.Transform.Find("oLoadingText")?.SceneObject.GetComponent<TextGraphic>();
        gameTips = tips?.GetComponent<TextGraphic>();

        RandomTips();

        var web = RunningPlatform.Current == RuntimePlatform.WebGLPlayer || World.Current.TryGetSystem<Preferences>()?.GetInt(WebTestPreference) == 1;
        resProgress?.SetActive(web);
        if (!web && tips is not null)
            tips.Transform.LocalPosition -= new System.Numerics.Vector3(0, 20, 0);

        var review = SystemDefine.bPingIOS;
        foreach (var name in (ReadOnlySpan<string>)["ImageBg", "oProgress", "GameObject", "oLoadingTips"])
            Anywhere(name)?.SetActive(!review);
    }

    /// <summary>The per-frame step: a full bar marks the view loaded; a loaded view completes on a later frame, once removal was asked for.</summary>
    public void Update()
    {
        switch (state)
        {
            case State.eLoading when progressSlider is { } slider && Math.Abs(slider.Value - slider.MaxValue) <= Util.Epsilon:
                state = State.eLoaded;
                break;
            case State.eLoaded when autoRemove:
                Complete();
                break;
        }
    }

    public void StartLoading(CompletedCallback? cb)
    {
        if (state != State.eNone)
            return;
        callback = cb;
        state = State.eLoading;
    }

    /// <summary>The same with a script function, called without arguments and released after.</summary>
    public void StartLoading(LuaFunction? cb)
    {
        if (state != State.eNone)
        {
            cb?.Dispose();
            return;
        }
        StartLoading(cb is null ? null : () =>
        {
            cb.Call();
            cb.Dispose();
        });
    }

    public void SetAutoRemove() => autoRemove = true;

    /// <summary>The main bar from 0 to 1.</summary>
    public float GetCurrentProgress() => progressSlider is { } slider ? slider.Value / 100f : 0f;

    public void SetProgress(float progress) => progressSlider?.Value = Math.Clamp(progress, 0f, 1f) * 100f;

    public void SetResProgress(float progress) => resProgressSlider?.Value = Math.Clamp(progress, 0f, 1f) * 100f;

    public void SetProcessNumOrText(float nPro, string sShowText) => SetStep(sShowText);

    public void SetProcessStepText(float nPro, string sStepText) => SetStep(sStepText);

    public void SetProcessVersionStepText(float nPro, int TotalBytes) => SetStep(Language.TipsGetVersionInfoCRC);

    public void SetGetVersionInfoText() => SetStep(Language.TipsGetVersionInfo);

    public void SetTipsPreLoadShader() => SetStep(Language.TipsPreLoadShader);

    public void SetTipsReadyStartGame() => SetStep(Language.TipsReadyStartGame);

    public TextGraphic? GetLoadingTips() => loadingTips;

    /// <summary>
    /// Shows a tip drawn from the list, never its first entry (which heads the list); a list of one shows that one,
    /// and no list an empty tip.
    /// </summary>
    public void RandomTips()
    {
        if (gameTips is null)
            return;
        var list = Language.StartTipsList;
        gameTips.Value = list switch
        {
            null or { Count: 0 } => string.Empty,
            { Count: 1 } => list[0],
            _ => list[World.Current.Random.Range(1, list.Count)],
        };
    }

    /// <summary>Replaces the background picture; the old one is unloaded. A texture with nowhere to go is destroyed.</summary>
    public void SetLoadViewBg(Texture? texture)
    {
        if (texture is null)
            return;
        if (bgTexture is { IsAlive: true } old)
            EngineObject.DestroyImmediate(old, allowAssets: true);
        bgTexture = null;
        if (rawImage is not { IsAlive: true } image)
        {
            EngineObject.DestroyImmediate(texture, allowAssets: true);
            return;
        }
        if (image.Texture is { IsAlive: true } shown && shown != texture)
            EngineObject.DestroyImmediate(shown, allowAssets: true);
        Show(texture);
    }

    public void SetViewProcessState(bool bState) { }

    public void SetViewLoadBgState(bool bState) { }

    public uint GetChangeViewIndex() => nCurLoadBgCount;

    /// <summary>The view never asks for another background by itself.</summary>
    public bool UpdateChangeViewIndex() => false;

    /// <summary>Shows a picture on the background; a fitter beside it keeps the picture's own shape.</summary>
    private void Show(Texture? texture)
    {
        if (rawImage is null)
            return;
        rawImage.Texture = texture;
        if (texture is { Width: > 0, Height: > 0 } && rawImage.SceneObject.GetComponent<AspectRatioFitter>() is { } fitter)
            fitter.AspectRatio = (float)texture.Width / texture.Height;
    }

    private void SetStep(string? text) => loadingText?.Value = text ?? string.Empty;

    private void Complete()
    {
        var run = callback;
        callback = null;
        run?.Invoke();
        if (bgTexture is { IsAlive: true } texture)
            EngineObject.DestroyImmediate(texture, allowAssets: true);
        bgTexture = null;
        if (loadingPanel is { IsAlive: true } panel)
            EngineObject.Destroy(panel);
        loadingPanel = null;
        rawImage = null;
        progressSlider = null;
        loadingTips = null;
        loadingText = null;
        loadingProgress = null;
        state = State.eNone;
    }

    private static Slider? Bar(SceneObject? owner)
    {
        if (owner?.GetComponent<Slider>() is not { } slider)
            return null;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Value = 0;
        return slider;
    }

    /// <summary>An object by name, or by a path whose first part is any object's name, in every loaded scene, hidden ones too.</summary>
    private static SceneObject? Anywhere(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in World.Current.AllRoots())
        {
            if (Deep(root.Transform, first) is not { } found)
                continue;
            if (slash < 0)
                return found.SceneObject;
            if (found.Find(path[(slash + 1)..]) is { } below)
                return below.SceneObject;
        }
        return null;

        static Transform? Deep(Transform at, string name)
        {
            if (at.SceneObject.DisplayName == name)
                return at;
            foreach (var child in at.Children)
            {
                if (Deep(child, name) is { } found)
                    return found;
            }
            return null;
        }
    }
}
