using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>Marks a level-editing scene: placeholders go at once and progress is logged.</summary>
public sealed class LevelPreviewer : Behaviour
{
    public static bool enabled;

    protected override void OnCreate()
    {
        enabled = true;
        LevelManager.verbose = true;
    }
}
