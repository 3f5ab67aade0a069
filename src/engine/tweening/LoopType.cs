namespace Korvendal.Engine.Tweening;

/// <summary>What a tween does at the end of each loop. Scripts pass these as numbers.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart = 0,
    /// <summary>Plays backwards, then forwards again.</summary>
    Yoyo = 1,
    /// <summary>Goes on from where the loop ended by the same change again.</summary>
    Incremental = 2,
}
