using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Host.Resources.Helper;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>One running parking game: the stage loaded under the scripts' transform, its events passed to their functions.</summary>
public sealed class StopCarMiniGame
{
    public const string StagePath = "MiniGame/Prefabs/StopCar/MiniGameStage.prefab";
    public const string StageAsset = "MiniGameStage";

    public ResHelper? resMgr = ResHelper.Get();
    public MiniGameStage? stage;
    public int level = 1;
    public SceneObject? MiniGameStageGo;
    private LuaFunction? _onLevelStart;
    private LuaFunction? _onNextLevel;
    private LuaFunction? _onBack;
    private LuaFunction? _onFinish;

    public void StartGame(int level, Transform rootTransform, LuaFunction? onLevetStart, LuaFunction? onNextLevel, LuaFunction? onBack, LuaFunction? onFinish, LuaFunction? onPrefabLoadFinish)
    {
        (_onLevelStart, _onNextLevel, _onBack, _onFinish) = (onLevetStart, onNextLevel, onBack, onFinish);
        LoadPrefab(StagePath, StageAsset, loaded =>
        {
            if (loaded is not Template template)
            {
                Log.Error($"The parking stage \"{StagePath}\" did not arrive; the game does not start.");
                return;
            }
            if (!rootTransform.IsAlive || template.Instantiate(rootTransform) is not { } made)
                return;
            MiniGameStageGo = made;
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            stage = made.AddComponent<MiniGameStage>();
            onPrefabLoadFinish?.Call();
            DoStartGame(level);
        });
    }

    public void StopGame()
    {
        if (resMgr is not null)
            ResHelper.Put(resMgr);
        resMgr = null;
        if (MiniGameStageGo is { IsAlive: true } go)
            EngineObject.Destroy(go);
        MiniGameStageGo = null;
        stage = null;
    }

    public void StartGameNextLv(int level) => stage?.onNextLevel?.Invoke(level);

    public void DoStartGame(int level)
    {
        if (stage is not { } s)
            return;
        s.loadPrefab = LoadPrefab;
        // The actions are in place before the first level is asked for: a template from the start-up caches
        // arrives within the request, and its start must reach the scripts.
        s.onBack = () =>
        {
            StopGame();
            _onBack?.Call();
        };
        s.onNextLevel = l =>
        {
            if (l >= s.MaxAllowedLevel)
                return;
            _onNextLevel?.Run(l + 1);
            s.StartLevel(l + 1, Title(l + 1));
        };
        s.onLevelStart = l => _onLevelStart?.Run(l);
        s.onFinish = (l, state) => _onFinish?.Run(l, state == LevelState.WIN);
        s.StartLevel(level, Title(level));
        s.SetSoundEffectEnabled(true);
    }

    /// <summary>Loads a template through the game's own helper and hands the first object to <paramref name="callback"/>.</summary>
    /// <remarks>
    /// A load that ends after the game was stopped finds its helper given back (and perhaps already another game's):
    /// its template is not used and its bundle is released at once.
    /// </remarks>
    public void LoadPrefab(string assetPath, string assetName, Action<object?> callback)
    {
        if (resMgr is not { } helper)
            return;
        helper.AsyncLoadPrefab(assetPath, assetName, objects =>
        {
            if (resMgr != helper)
                return false;
            callback(objects.Length > 0 ? objects[0] : null);
            return true;
        }, (_, _) =>
        {
            if (resMgr == helper)
                callback(null);
        });
    }

    private static string Title(int level) => string.Format(CultureInfo.InvariantCulture, "第{0}关", level);
}
