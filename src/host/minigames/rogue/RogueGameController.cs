/*
 * Holds the state of one arena game and covers its start, restart and teardown. InitRogueGame
 * loads and checks the tables, stores the scene handles and script callbacks, then waits for the
 * orb icon; when that arrives, ResetRogueGameData builds the hero, the parent objects and the
 * effect manager. Each reset first runs ClearRogueGameData, so a restart and a first start take
 * the same path. Clear goes further and gives up the callbacks, icon, camera and tables, after
 * which InitRogueGame must run again. The static Instance marks the controller in charge and
 * doubles as the sign that a pending icon load is still wanted.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Host.MiniGames.Rogue.Actors;
using Korvendal.Host.MiniGames.Rogue.Effects;
using Korvendal.Host.MiniGames.Rogue.Skills;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.Scene.Cameras;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>
/// Runs one survival arena: the hero steered by touch on endless ground, monsters spawning in rounds, experience
/// and skill choices, and the outcome reported to the scripts. The scripts add it to an object of their choice and
/// drive it through <see cref="InitRogueGame"/>, <see cref="OnChooseSkill"/>, <see cref="ResetRogueGameData()"/>
/// and <see cref="Clear"/>. Game time is the engine's wall clock less pauses and long frames, so a fixed-step
/// seeded run replays the same game.
/// </summary>
public sealed partial class RogueGameController : Behaviour
{
    public const string OrbIcon = "icons/RogueGame/xin_jcsl_panel1.png";

    /// <summary>An anchor x of this value means that no press is being followed.</summary>
    public const float NoAnchor = 10000;

    /// <summary>
    /// Set by InitRogueGame once the tables pass and nulled at the end of Clear. The icon callback
    /// and Clear both test it, so it must not be nulled before the teardown is done.
    /// </summary>
    public static RogueGameController? Instance;
    /// <summary>
    /// Kept between starts until Clear or a failed check drops it; the next InitRogueGame then
    /// reads the tables again.
    /// </summary>
    public static RogueGameDataProvider? rogueGameDataProvider;

    public RogueEffectManager? effectManager;
    public Vector3 playerMoveDir;
    public Vector3 playerforward = new(0, 0, 1);
    public Camera? rogueCamera;
    public FollowCameraComp? followCameraComp;
    public float zDistance = -40;
    /// <summary>
    /// InitRogueGame adds a table offset to this and Clear zeroes it, so that the next start adds
    /// to zero again.
    /// </summary>
    public Vector3 followCameraOffset;
    public RectTransform? fightEffectPointT;
    public RectTransform? expEffectPointT;
    public SceneObject? lvBarPrefab;
    public SceneObject? proBarPrefab;
    public RogueGamePlayer? player;
    public RogueGameInfo? tConfig;
    public uint nRound = 1;
    public RogueMonsterLogicInfo? monLogic;
    public long RefreshTick;
    public long nMonIndex;
    /// <summary>
    /// Sorted by id, so a walk meets the monsters in ascending order whatever was added or removed
    /// before, which a replayed game depends on.
    /// </summary>
    public readonly SortedDictionary<long, RogueGameMonster> monList = [];
    public LuaFunction? funcResult;
    public LuaFunction? funcOpenSkill;
    public LuaFunction? floatingFunc;
    public RogueGameOverType overType;
    public SceneObject?[] maplist = new SceneObject?[9];
    public Vector3 defaultMapPos = new(-27.4f, -0.5f, 17.9f);
    public float playerRow;
    public float playerCol;
    public float pickUpDistance;
    public float autoPickInterval;
    public long autoPickTick;
    public List<RogueGameExp> expObjList = [];
    public bool bStar;
    public bool bStop;
    public float allPro = 1;
    public float curPro;
    public long nDelayTime;
    public long nLastTick;
    public float fExpRate;
    public string processStr = string.Empty;
    public int nObjId;
    public Vector3 playerRootOffset;
    public Vector3 lastTouchPos = new(NoAnchor, NoAnchor, 1000);
    public RogueEffect? expEffect;
    public RogueEffect? fightEffect;
    public RogueEffect? lvEffect;
    public Canvas? canvas;
    public readonly Dictionary<uint, List<RogueGameMonster>> cacheMonster = [];
    public readonly Dictionary<uint, List<RogueEffect>> cacheEffect = [];
    public readonly Dictionary<uint, List<RogueGameSpirite>> cacheSprite = [];
    public Transform? activeMonsterParent;
    public Transform? cacheMonsterParent;
    public Transform? skillParent;
    public Transform? activeExpParent;
    public Transform? cacheExpParent;
    public Sprite? expSprite;
    public ResHelper? resHelper;

    /// <summary>
    /// Holds a copy of the monster ids during a walk, so that monList itself is not being
    /// enumerated while monsters are called. It is reused to spare a new list for each walk.
    /// </summary>
    private readonly List<long> keysScratch = [];

    public RogueEffectManager? EffectMgr => effectManager;

    public Vector3 PlayerMoveDir => playerMoveDir;

    /// <summary>
    /// Starts a game of level <paramref name="nLevelId"/> once the orb icon has arrived. Tables that do not hold
    /// together are reported, one error for each fault naming table, row and field, and no game starts.
    /// </summary>
    public void InitRogueGame(uint nLevelId, SceneObject lvBar, SceneObject progressBar, RectTransform fightEffectPointT, RectTransform expEffectPointT,
        LuaFunction? funcResult, LuaFunction? funcOpenSkill, Transform cameraT, string processStr, LuaFunction? floatingFunc)
    {
        if (rogueGameDataProvider is null)
        {
            var provider = new RogueGameDataProvider();
            provider.Load();
            rogueGameDataProvider = provider;
        }
        // The provider logged its own faults while loading, so just the ones found here are logged
        // below, yet either kind stops the start.
        var errors = RogueGameDataCheck.Check(rogueGameDataProvider, nLevelId);
        if (errors.Count > 0 || rogueGameDataProvider.dataErrors.Count > 0)
        {
            foreach (var error in errors)
                Log.Error(error);
            // The callbacks were handed over for this game and have not been stored yet, so they
            // are disposed here or nobody would release them. The provider is dropped as well, so
            // the next attempt reads the tables afresh instead of meeting the same errors again.
            funcResult?.Dispose();
            funcOpenSkill?.Dispose();
            floatingFunc?.Dispose();
            rogueGameDataProvider = null;
            return;
        }
        Instance = this;
        Replace(ref this.funcResult, funcResult);
        Replace(ref this.funcOpenSkill, funcOpenSkill);
        Replace(ref this.floatingFunc, floatingFunc);
        this.processStr = processStr;
        // Not null from here on, because the check reports an unknown level; the same holds for
        // the monster logic fetched below.
        tConfig = rogueGameDataProvider.GetRogueGameInfo(nLevelId);
        this.fightEffectPointT = fightEffectPointT;
        this.expEffectPointT = expEffectPointT;
        lvBarPrefab = lvBar;
        proBarPrefab = progressBar;
        canvas = progressBar.GetComponentInParent<Canvas>(includeInactive: true);
        rogueCamera = cameraT.SceneObject.GetComponent<Camera>();

        // The settings are named for Y but are applied along Z: an nPlayerCenterOffsetY of 0.5
        // takes playerRootOffset.Z from 0 to -0.5. The fallback to 0 is not reached, since the
        // check refuses tables without these rows.
        followCameraOffset.Z += (float)(rogueGameDataProvider.GetRogueGameGlobalInfo("nPlayerOffsetY")?.DoubleValue ?? 0);
        playerRootOffset.Z -= (float)(rogueGameDataProvider.GetRogueGameGlobalInfo("nPlayerCenterOffsetY")?.DoubleValue ?? 0);
        // Created without a target because the hero does not exist yet; ResetRogueGameData
        // supplies it.
        followCameraComp = new FollowCameraComp(null, followCameraOffset, zDistance, cameraT);

        monLogic = rogueGameDataProvider.GetRogueMonLogic(tConfig!.nLogicId);
        InitMap();
        allPro = tConfig.nMonCount;
        pickUpDistance = tConfig.nPickUpRange;
        autoPickInterval = tConfig.nPickUpInterval;

        // A helper from an earlier start is used again; Clear hands it back.
        resHelper ??= ResHelper.Get();
        resHelper.AsyncLoadIcon(OrbIcon, loaded =>
        {
            // Instance is null when Clear ran while the icon was loading, and starting then would
            // build a game nobody owns. That case ends silently; a failed load is logged.
            if (loaded is not Texture2D texture || Instance is null)
            {
                if (loaded is null)
                    Log.Error($"The arena's orb icon \"{OrbIcon}\" could not be loaded; the game does not start.");
                return false;
            }
            expSprite = Sprite.Create(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
            // The game is built here and not in InitRogueGame itself, so the caller may get
            // control back before there is a player.
            ResetRogueGameData();
            return true;
        });
    }

    /// <summary>
    /// Restarts the level held in tConfig from its first round. It does nothing before a successful
    /// InitRogueGame, and nothing after Clear, which leaves tConfig in place but drops the
    /// provider.
    /// </summary>
    public void ResetRogueGameData()
    {
        if (tConfig is not { } config || rogueGameDataProvider is not { } provider)
            return;
        // Must come first: it destroys the old actors and parent objects while the fields still
        // point to them. The assignments below would otherwise leave them in the scene with no
        // reference.
        ClearRogueGameData();
        activeMonsterParent = new SceneObject("activeMonsterParent").Transform;
        cacheMonsterParent = new SceneObject("cacheMonsterParent").Transform;
        skillParent = new SceneObject("skillParent").Transform;
        activeExpParent = new SceneObject("activeExpParent").Transform;
        cacheExpParent = new SceneObject("cacheExpParent").Transform;
        nMonIndex = 0;
        nRound = 1;
        var size = (float)(provider.GetRogueGameGlobalInfo("nPlayerSize")?.DoubleValue ?? 0);
        player = new RogueGamePlayer(config.nModelId, config.nDefaultHp, config.nMoveSpeed, config.nAttack, config.nPlayerLvLogic, size);
        if (player.GetRoot() is { } hero)
        {
            hero.Transform.Rotation = Quaternion.Identity;
            followCameraComp?.SetTarget(hero.Transform);
            // Updates the camera at once, so it does not wait for its next regular update to take
            // up the new hero.
            followCameraComp?.LateUpdate();
        }
        autoPickTick = 0;
        nDelayTime = 0;
        nLastTick = 0;
        bStar = true;
        bStop = false;
        effectManager = new RogueEffectManager();
        // These two calls come last, when the parents, the player and the effect manager are all
        // in place.
        SetPlayerExpInfo(1, 0, false, true);
        player.OnLevelUp();
    }

    /// <summary>
    /// The level id has no influence: the level chosen in InitRogueGame is played again. Changing
    /// level takes another InitRogueGame.
    /// </summary>
    public void ResetRogueGameData(uint levelId) => ResetRogueGameData();

    /// <summary>
    /// Lifts the stop and gives the hero the chosen skill. The id packs skill and level as skill *
    /// 10000 + level, so 30002 is skill 3 at level 2; levels must therefore stay below 10000.
    /// </summary>
    public void OnChooseSkill(uint nUniSkillId)
    {
        bStop = false;
        player?.AddSill(nUniSkillId / 10000, nUniSkillId % 10000);
    }

    /// <summary>
    /// Ends the game and releases what InitRogueGame acquired; a second call returns at once. The
    /// callbacks go first, so a DoShowFloating reached during the teardown does nothing instead of
    /// running a disposed function.
    /// </summary>
    public void Clear()
    {
        if (Instance is null)
            return;
        Replace(ref funcResult, null);
        Replace(ref funcOpenSkill, null);
        Replace(ref floatingFunc, null);
        ClearRogueGameData();
        followCameraComp = null;
        rogueCamera = null;
        playerRootOffset = Vector3.Zero;
        followCameraOffset = Vector3.Zero;
        expSprite = null;
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
        // Nulled after the teardown, so that code reached from it can still find the controller.
        Instance = null;
        rogueGameDataProvider = null;
    }

    /// <summary>
    /// Removes everything that belongs to the running game but keeps the level, callbacks, icon and
    /// ground, so a new game can follow directly. It also works when no game has been built, since
    /// empty lists and null fields are passed over.
    /// </summary>
    public void ClearRogueGameData()
    {
        // The camera lets go of the hero before the hero is destroyed.
        followCameraComp?.SetTarget(null);
        player?.OnDestroy();
        player = null;
        keysScratch.Clear();
        keysScratch.AddRange(monList.Keys);
        // Goes from the highest id down over the copied keys. Each id is looked up again, so a
        // monster's OnDestroy may drop its own entry but must not remove one still to come.
        for (var i = keysScratch.Count - 1; i >= 0; i--)
            monList[keysScratch[i]].OnDestroy();
        monList.Clear();
        // Walking backwards by index skips nothing even if an orb takes itself off the list.
        for (var i = expObjList.Count - 1; i >= 0; i--)
            expObjList[i].OnDestroy();
        expObjList.Clear();
        RemoveFightEffect();
        RemoveExpEffect();
        RemoveLvEffect();
        overType = RogueGameOverType.eNone;
        bStar = false;
        bStop = false;
        curPro = 0;
        fExpRate = 0;
        nObjId = 0;
        foreach (var list in cacheEffect.Values)
        {
            // The list is enumerated directly here and in the two cache loops below, so the called
            // method must not add to it or remove from it.
            foreach (var effect in list)
                effect.OnDestory();
        }
        cacheEffect.Clear();
        foreach (var list in cacheMonster.Values)
        {
            foreach (var monster in list)
                monster.OnDestroy();
        }
        cacheMonster.Clear();
        effectManager?.OnDestroy();
        effectManager = null;
        foreach (var list in cacheSprite.Values)
        {
            foreach (var sprite in list)
                sprite.OnDestroy();
        }
        cacheSprite.Clear();
        // The parents go after the actors that may hang below them; one already destroyed with the
        // scene is skipped.
        foreach (var parent in (Transform?[])[activeMonsterParent, cacheMonsterParent, skillParent, activeExpParent, cacheExpParent])
        {
            if (parent is { IsAlive: true })
                Destroy(parent.SceneObject);
        }
        activeMonsterParent = cacheMonsterParent = skillParent = activeExpParent = cacheExpParent = null;
    }

    public Vector3 GetPlayerPos() => player?.GetRoot() is { IsAlive: true } hero ? hero.Transform.Position : Vector3.Zero;

    /// <summary>
    /// Adds the centre offset to the hero's position. Without a player the result is plain zero,
    /// with no offset.
    /// </summary>
    public Vector3 GetPlayerEffectPos() => player is null ? Vector3.Zero : GetPlayerPos() + playerRootOffset;

    public Vector3 GetPlayerForward() => playerforward;

    public RogueGamePlayer? GetPlayer() => player;

    public float GetPlayerAttack() => player?.nAttack ?? 0;

    /// <summary>
    /// Throws for an id that is not in monList, so callers must hold the id of a monster still
    /// listed.
    /// </summary>
    public RogueGameMonster GetMonById(long nId) => monList[nId];

    /// <summary>
    /// Counts up before returning, so the first id after a clear is 1 and ids recur from game to
    /// game.
    /// </summary>
    public int CreateObjId() => ++nObjId;

    public void CreateExpObj(Vector3 pos, uint nValue) => expObjList.Add(new RogueGameExp(pos, nValue, activeExpParent));

    public bool AddPlayerExp(uint nValue) => player?.addExp(nValue) ?? false;

    public void DoShowFloating(int nObjId, int nFloatingType, long nNum, Vector3 pos) =>
        floatingFunc?.Run(nObjId, nFloatingType, nNum, pos.X, pos.Y, pos.Z);

    public Transform? GetSkillParent() => skillParent;

    public Sprite? GetExpSprite() => expSprite;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Clear();
        // A clear keeps the ground for the next game; an arena that goes for good takes its tiles, which lie at the
        // scene's root, with it.
        for (var i = 0; i < maplist.Length; i++)
        {
            if (maplist[i] is { IsAlive: true } tile)
                Destroy(tile);
            maplist[i] = null;
        }
        // Needed when another controller has become Instance and Clear was skipped above; after a
        // Clear the slots are null and these calls return at once.
        Replace(ref funcResult, null);
        Replace(ref funcOpenSkill, null);
        Replace(ref floatingFunc, null);
    }

    /// <summary>
    /// Stores a callback and disposes the one it displaces. When both are the same object it must
    /// return early, or it would dispose the very function it keeps.
    /// </summary>
    private static void Replace(ref LuaFunction? slot, LuaFunction? value)
    {
        if (ReferenceEquals(slot, value))
            return;
        slot?.Dispose();
        slot = value;
    }
}
