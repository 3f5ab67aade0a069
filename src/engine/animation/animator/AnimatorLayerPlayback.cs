namespace Korvendal.Engine.Animation;

/// <summary>Where one layer of an animator stands: its state and time, and the state it blends into during a transition.</summary>
internal sealed class AnimatorLayerPlayback
{
    public int Current;

    /// <summary>Seconds played in the current state, its speed applied; not wrapped.</summary>
    public float CurrentTime;

    public int Next = -1;

    public float NextTime;

    public float TransitionElapsed;

    public float TransitionDuration;

    public float Weight = 1f;

    public int[]?[] Maps = [];

    public int[] MapVersions = [];

    public bool InTransition => Next >= 0;
}
