namespace Korvendal.Engine.Tweening;

/// <summary>A tween or a callback at its place on a sequence's time line.</summary>
internal struct SequenceEntry
{
    public double Start;
    public Tween? Tween;
    public Action? Callback;
    /// <summary>The order of adding, which breaks ties between entries at the same time.</summary>
    public int Order;
}
