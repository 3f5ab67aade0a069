/*
 * Connects the parking level to its user interface and to the host, which listens through the
 * public callbacks. OnCreate finds the canvas nodes, wires the buttons and subscribes to the
 * LevelManager, so it must run before StartLevel. StartLevel requests a template through
 * loadPrefab, and its callback clears the old level, starts the new one and reports onLevelStart.
 * Results come back from the LevelManager, go to onFinish with the shared levelIndex, and may open
 * a window; the buttons lead through CloseWindows to a restart or the next level.
 */
using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Physics;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Widgets;
using UiText = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// The frame around a parking level: it names and loads the level templates, shows the title and the part markers,
/// runs the win, lose and settings windows with their buttons, the short "good" labels and the final splash, and
/// switches the sounds. Added to the stage object at run time, so it always starts from its initial values.
/// </summary>
public sealed class MiniGameStage : Behaviour
{
    public const string LevelFolder = "MiniGame/Prefabs/StopCar/";

    /// <summary>
    /// Number of level templates before the names repeat, not the highest level number;
    /// TemplateName wraps around it.
    /// </summary>
    public static int MAX_LEVEL = 31;

    public Action? onBack;
    public Action<int, LevelState>? onFinish;
    public Action<int>? onNextLevel;
    public Action<int>? onLevelStart;
    public Action<string, string, Action<object?>>? loadPrefab;
    public Action? onFinalSplashDone;
    public bool showLoading = true;
    public LevelManager? levelManager;
    public UiText? title;
    /// <summary>
    /// Stays -1 until the first template has arrived, and then holds the level number, not the
    /// wrapped template number.
    /// </summary>
    public int levelIndex = -1;
    public Animator? winWindow;
    public Animator? loseWindow;
    public Animator? settingsWindow;
    /// <summary>
    /// The built-in win window offers the next button below this number: shown at level 119, hidden
    /// at 120. Level 120 itself plays level27, since 120 % 31 is 27.
    /// </summary>
    public int MaxAllowedLevel = 120;
    /// <summary>
    /// When false, a win is still reported through onFinish but no window opens here, which leaves
    /// the display to the listener.
    /// </summary>
    public bool useBuiltinWinDialog;
    public bool useBuiltinLoseDialog = true;
    public LevelLoadMode levelLoadMode = LevelLoadMode.Async;
    public SceneObject? loading;
    public Transform? parts;
    public Timer? timer;
    public Transform? winSkinSlot;
    public Transform? loseSkinSlot;
    public SceneObject? winLabels;
    public SceneObject? finalSplash;
    public Button? btnWinConfirm;
    public SceneObject? confettiSide;
    public SceneObject? confettiWinDialog;
    public AudioClip?[] winAudios = [];
    public AudioClip? actionRightAudio;
    public AudioClip? actionWrongAudio;

    /// <summary>The level template of a level number: 1 to 31 in turn, level 32 being level01 again.</summary>
    public static string TemplateName(int level)
    {
        // Level 40 gives 9 and so "level09". Multiples of 31 give 0, which has no template name of
        // its own, so level 62 becomes "level31". Expects level numbers from 1 up.
        var index = level % MAX_LEVEL;
        if (index == 0)
            index = MAX_LEVEL;
        return "level" + index.ToString("00", CultureInfo.InvariantCulture);
    }

    public void StartLevel(int level, string title)
    {
        if (string.IsNullOrEmpty(title))
            title = string.Format(CultureInfo.InvariantCulture, "第 {0} 关", level);
        if (this.title is { IsAlive: true } text)
            text.Value = title;
        var name = TemplateName(level);
        if (showLoading)
            loading?.SetActive(true);
        var path = LevelFolder + name + ".prefab";
        // Runs when the loader delivers, which may be after StartLevel has returned. A null or any
        // other type than Template counts as a failed load.
        loadPrefab?.Invoke(path, name, loaded =>
        {
            if (loaded is not Template template || levelManager is null)
            {
                // The level before stays, and with the loading cover gone the back button still leads out.
                Log.Error(levelManager is null
                    ? $"The parking stage has no LevelManager below it; level {level} cannot be played."
                    : $"The parking level \"{path}\" did not arrive; level {level} cannot be played.");
                loading?.SetActive(false);
                return;
            }
            Clear();
            // Set before the level starts, so that callbacks raised from then on report the new
            // number.
            levelIndex = level;
            loading?.SetActive(false);
            levelManager.startLevel(template, 0);
            onLevelStart?.Invoke(level);
        });
        if (Find("finalSplash") is { } splash)
            (finalSplash = splash.SceneObject).SetActive(false);
    }

    public void SetSoundEffectEnabled(bool enabled)
    {
        if (!enabled)
        {
            var music = GetComponent<AudioSource>();
            foreach (var source in GetComponentsInChildren<AudioSource>())
            {
                // The source on the stage object itself is the music, which
                // SetBackgroundMusiceEnabled controls, so it is left out here.
                if (source != music)
                    source.Enabled = false;
            }
        }
        if (levelManager is not null)
            levelManager.audioEnabled = enabled;
    }

    public void SetBackgroundMusiceEnabled(bool enabled)
    {
        if (GetComponent<AudioSource>() is { } music)
            music.Enabled = enabled;
    }

    /// <summary>
    /// Also empties the window slots, since Showcase adds a new car each time and the old ones
    /// would pile up.
    /// </summary>
    public void Clear()
    {
        levelManager?.clear();
        foreach (var slot in new[] { winSkinSlot, loseSkinSlot })
            if (slot is not null)
                foreach (var child in slot.Children.ToArray())
                    Destroy(child.SceneObject);
    }

    /// <summary>
    /// Plays the hide animation on the windows that are open, waits 0.5 s for it, then deactivates
    /// all three and runs the callback. The callback therefore sees the windows already closed,
    /// even if none was open.
    /// </summary>
    public void CloseWindows(Action callback)
    {
        if (winWindow is { } win && win.SceneObject.ActiveInHierarchy)
            win.Play("anim_wind_hide");
        if (loseWindow is { } lose && lose.SceneObject.ActiveInHierarchy)
            lose.Play("anim_wind_hide");
        if (settingsWindow is { } settings && settings.SceneObject.ActiveInHierarchy)
            settings.Play("anim_wind_settings_hide");
        timer?.setTimeout(() =>
        {
            winWindow?.SceneObject.SetActive(false);
            loseWindow?.SceneObject.SetActive(false);
            settingsWindow?.SceneObject.SetActive(false);
            callback();
        }, 0.5f);
    }

    public void OnBackPressed() => onBack?.Invoke();

    public void GoNext() => onNextLevel?.Invoke(levelIndex);

    /// <summary>
    /// Reports the stage's own levelIndex; the level argument does not affect the result.
    /// </summary>
    public void OnLevelFinish(Level level, LevelState state) => onFinish?.Invoke(levelIndex, state);

    protected override void OnCreate()
    {
        timer = SceneObject.AddComponent<Timer>();
        // Inactive objects are included, so the manager is found even when its object starts
        // switched off.
        levelManager = GetComponentInChildren<LevelManager>(includeInactive: true);
        if (levelManager is not null)
            levelManager.onStartPart = ShowParts;
        var canvas = GetComponentInChildren<Canvas>(includeInactive: true)?.Transform;
        if (canvas is not null)
        {
            title = canvas.Find("LevelPanel/title")?.SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
            // The back button opens the settings window; leaving the level goes through the
            // bt_exit buttons, which raise onBack.
            Click(canvas.Find("btn_back"), () => settingsWindow?.SceneObject.SetActive(true));
            parts = canvas.Find("LevelPanel/parts");
            winLabels = Hidden(canvas.Find("GoodLabel"));
            loseWindow = Window(canvas.Find("Lose"));
            loseSkinSlot = canvas.Find("Lose/3DEffect/skin");
            winWindow = Window(canvas.Find("Win"));
            winSkinSlot = canvas.Find("Win/WinEffect/skin");
            settingsWindow = Window(canvas.Find("Settings"));
            loading = Hidden(canvas.Find("Loading"));
            finalSplash = Hidden(canvas.Find("finalSplash"));
            foreach (var window in new[] { "Lose", "Win", "Settings" })
                Click(canvas.Find(window + "/buttons/bt_exit"), OnBackPressed);
            Click(canvas.Find("Lose/buttons/bt_restart"), Restart);
            // Unlike the restart in the lose window, this one calls resetPart before Restart.
            Click(canvas.Find("Settings/buttons/bt_restart"), () =>
            {
                levelManager?.resetPart();
                Restart();
            });
            foreach (var next in new[] { "Settings/buttons/bt_skip", "Lose/buttons/bt_skip", "Win/buttons/bt_next" })
                Click(canvas.Find(next), Next);
        }
        // These handlers are set after the canvas lookup, so the windows and labels they use are
        // already in place.
        if (levelManager is not null)
        {
            levelManager.onEndVehicle = OnEndVehicle;
            levelManager.onLose = OnLose;
            levelManager.onWin = OnWin;
            levelManager.onFlyCar = OnFlyCar;
        }
    }

    private Transform? Find(string path) => GetComponentInChildren<Canvas>(includeInactive: true)?.Transform.Find(path);

    /// <summary>
    /// Switches the node off and returns its object for later use, or null if the canvas has no
    /// such node; callers then skip it.
    /// </summary>
    private static SceneObject? Hidden(Transform? node)
    {
        node?.SceneObject.SetActive(false);
        return node?.SceneObject;
    }

    /// <summary>
    /// Returns the Animator because CloseWindows needs it for the hide animation, and the window's
    /// object is reached through it. A window without one is hidden here and is then treated as
    /// absent.
    /// </summary>
    private static Animator? Window(Transform? node)
    {
        node?.SceneObject.SetActive(false);
        return node?.SceneObject.GetComponent<Animator>();
    }

    /// <summary>
    /// A missing node or Button is passed over silently, so a canvas may leave out any of the
    /// buttons.
    /// </summary>
    private static void Click(Transform? node, Action action) => node?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(action);

    /// <summary>
    /// For index 1 of three parts, marker 0 is done, marker 1 is current and marker 2 is neither;
    /// markers from 3 on are hidden. OnWin passes the part count, which marks all the parts done
    /// and none current.
    /// </summary>
    private void ShowParts(int index)
    {
        if (parts is null || levelManager is null)
            return;
        for (var i = 0; i < parts.ChildCount; i++)
        {
            var marker = parts.GetChild(i);
            marker.Find("current")?.SceneObject.SetActive(i == index);
            marker.Find("done")?.SceneObject.SetActive(i < index);
            marker.SceneObject.SetActive(i < levelManager.partCount);
        }
    }

    private void OnEndVehicle(int index, Vehicle.State state)
    {
        if (state != Vehicle.State.WIN || winLabels is null)
            return;
        var labels = winLabels.Transform;
        // Clears the label left from an earlier car, so that just the randomly picked one shows.
        for (var i = 0; i < labels.ChildCount; i++)
            labels.GetChild(i).SceneObject.SetActive(false);
        if (labels.ChildCount > 0)
            labels.GetChild(World.Random.Range(0, labels.ChildCount)).SceneObject.SetActive(true);
        winLabels.SetActive(true);
        timer?.setTimeout(() => winLabels?.SetActive(false), 0.9f);
    }

    private void OnLose(int part)
    {
        // The host hears of the loss first, whether or not the built-in window is in use.
        onFinish?.Invoke(levelIndex, LevelState.LOSE);
        if (!useBuiltinLoseDialog)
            return;
        loseWindow?.SceneObject.SetActive(true);
        Showcase(loseSkinSlot, withoutTrails: true);
    }

    private void OnWin()
    {
        ShowParts(levelManager?.partCount ?? 0);
        onFinish?.Invoke(levelIndex, LevelState.WIN);
        if (!useBuiltinWinDialog)
            return;
        winWindow?.SceneObject.SetActive(true);
        if (winWindow is not null)
            winWindow.Transform.Find("buttons/bt_next")?.SceneObject.SetActive(levelIndex < MaxAllowedLevel);
        Showcase(winSkinSlot, withoutTrails: false);
    }

    private void OnFlyCar(FlyCar.FlyCarStep step)
    {
        // The splash step counts as winning the level: it reports WIN directly, without the part
        // markers or win window that OnWin handles.
        if (step != FlyCar.FlyCarStep.StartSplash)
            return;
        finalSplash?.SetActive(true);
        onFinish?.Invoke(levelIndex, LevelState.WIN);
    }

    /// <summary>A still copy of the level's car in a window's slot, on layer 1 where the window's camera sees it.</summary>
    private void Showcase(Transform? slot, bool withoutTrails)
    {
        if (slot is null || levelManager?.level?.vehicle is not { } car || car.Instantiate(slot) is not { } copy)
            return;
        copy.Transform.Position = slot.Position;
        copy.Transform.Rotation = slot.Rotation;
        // With its Vehicle disabled and its body kinematic, the copy stays in its slot instead of
        // driving or falling.
        if (copy.GetComponent<Vehicle>() is { } vehicle)
            vehicle.Enabled = false;
        if (copy.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        if (withoutTrails)
            foreach (var trail in copy.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
                trail.Enabled = false;
        copy.SetActive(true);
        OrvaneUtils.SetLayerAllChildren(copy.Transform, 1);
    }

    /// <summary>
    /// Clearing and restarting happen at once, behind the closing window; onLevelStart follows
    /// about half a second later, when CloseWindows runs its callback.
    /// </summary>
    private void Restart()
    {
        Clear();
        levelManager?.restart();
        CloseWindows(() => onLevelStart?.Invoke(levelIndex));
    }

    private void Next() => CloseWindows(GoNext);
}
