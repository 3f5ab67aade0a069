/*
 * Names the two results that MiniGameStage passes to onFinish.
 */
namespace Korvendal.Host.MiniGames.Parking;

public enum LevelState
{
    WIN = 0,
    LOSE = 1,
}
