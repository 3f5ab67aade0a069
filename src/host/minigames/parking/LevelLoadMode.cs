/*
 * Tells whether a level is loaded synchronously or asynchronously.
 */
namespace Korvendal.Host.MiniGames.Parking;

public enum LevelLoadMode
{
    Sync = 0,
    Async = 1,
}
