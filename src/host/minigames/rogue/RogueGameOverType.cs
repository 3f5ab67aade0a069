namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>The outcome handed to the scripts' result function, as its number.</summary>
public enum RogueGameOverType
{
    eNone = 0,
    eWinOver = 1,
    eFailOver = 2,
}
