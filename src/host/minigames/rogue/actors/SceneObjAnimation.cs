namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>The clip names the arena's models must carry; "Idle" and "FightRun" loop, "Hurt" plays once.</summary>
public static class SceneObjAnimation
{
    public static string Idle = "Idle";
    public static string FightRun = "FightRun";
    public static string Hurt = "Hurt";
}
