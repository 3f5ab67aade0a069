namespace Korvendal.Host.Scene.Actors;

/// <summary>The state of an idle-field actor; only the scripts set it, and the numbers are theirs.</summary>
public enum SceneObjStateEx
{
    None = 0,
    Stand = 1,
    Move = 2,
    Dead = 3,
    Atk = 4,
    Hurt = 5,
}
