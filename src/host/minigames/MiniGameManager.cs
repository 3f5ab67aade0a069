using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.MiniGames;

/// <summary>
/// The manager registered as "MiniGameManager": the scripts start and stop mini-games here and give the five
/// functions that hear of them. Type 1 is the parking puzzle.
/// </summary>
public sealed class MiniGameManager : Manager
{
    public const int ParkingPuzzle = 1;

    private LuaFunction? onLuaBackHandle;
    private LuaFunction? onLuaNextLevelHandle;
    private LuaFunction? onLuaLevelStartHandle;
    private LuaFunction? onLuaFinishHandle;
    private LuaFunction? onLuaPrefabLoadFinishHandle;

    public StopCarMiniGame? objCarGame;

    /// <summary>Called after an exit button ended the game.</summary>
    public LuaFunction? OnLuaBackHandle { get => onLuaBackHandle; set => Replace(ref onLuaBackHandle, value); }

    /// <summary>Called with the next level's number before it loads.</summary>
    public LuaFunction? OnLuaNextLevelHandle { get => onLuaNextLevelHandle; set => Replace(ref onLuaNextLevelHandle, value); }

    /// <summary>Called with the level's number when its play starts.</summary>
    public LuaFunction? OnLuaLevelStartHandle { get => onLuaLevelStartHandle; set => Replace(ref onLuaLevelStartHandle, value); }

    /// <summary>Called with the level's number and whether it was won.</summary>
    public LuaFunction? OnLuaFinishHandle { get => onLuaFinishHandle; set => Replace(ref onLuaFinishHandle, value); }

    /// <summary>Called when the stage object exists.</summary>
    public LuaFunction? OnLuaPrefabLoadFinishHandle { get => onLuaPrefabLoadFinishHandle; set => Replace(ref onLuaPrefabLoadFinishHandle, value); }

    /// <summary>Gives the start-up command this class for its "MiniGameManager" place; call it before start-up runs.</summary>
    public static void ProvideForStartUp() => StartUpManifest.ProvideManager(ManagerName.MiniGame, typeof(MiniGameManager));

    public void StartGame(int miniGameType, int level, Transform rootTransform)
    {
        if (miniGameType != ParkingPuzzle)
            return;
        objCarGame = new StopCarMiniGame();
        objCarGame.StartGame(level, rootTransform, OnLuaLevelStartHandle, OnLuaNextLevelHandle, OnLuaBackHandle, OnLuaFinishHandle, OnLuaPrefabLoadFinishHandle);
    }

    public void StopGame(int miniGameType)
    {
        if (miniGameType == ParkingPuzzle)
            objCarGame?.StopGame();
    }

    public void StartGameNextLv(int miniGameType, int nLevel)
    {
        if (miniGameType == ParkingPuzzle)
            objCarGame?.StartGameNextLv(nLevel);
    }

    protected override void OnDestroy()
    {
        OnLuaBackHandle = OnLuaNextLevelHandle = OnLuaLevelStartHandle = OnLuaFinishHandle = OnLuaPrefabLoadFinishHandle = null;
        base.OnDestroy();
    }

    private static void Replace(ref LuaFunction? slot, LuaFunction? value)
    {
        if (ReferenceEquals(slot, value))
            return;
        slot?.Dispose();
        slot = value;
    }
}
