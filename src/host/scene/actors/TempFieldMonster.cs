namespace Korvendal.Host.Scene.Actors;

/// <summary>One candidate of a target search and its key; a struct, so that a search allocates nothing.</summary>
public struct TempFieldMonster
{
    public ActorEx actor;
    public float distance;

    public TempFieldMonster(ActorEx actor, float distance)
    {
        this.actor = actor;
        this.distance = distance;
    }
}
