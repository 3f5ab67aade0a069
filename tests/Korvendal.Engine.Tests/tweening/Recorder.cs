/*
 * Collects tween callbacks and a test's own notes in one list, in the order they happen, so that
 * whole sequences can be compared.
 */
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

/// <summary>Writes a tween's callbacks into a journal.</summary>
internal sealed class Recorder
{
    public List<string> Journal { get; } = [];

    public T Watch<T>(T tween, string label = "") where T : Tween
    {
        // A label tells several tweens apart in one journal: "a" gives "a.start", no label just
        // "start".
        var prefix = label.Length == 0 ? "" : label + ".";
        return tween.OnStart(() => Journal.Add(prefix + "start"))
            .OnUpdate(() => Journal.Add(prefix + "update"))
            .OnStepComplete(() => Journal.Add(prefix + "step"))
            .OnComplete(() => Journal.Add(prefix + "complete"))
            .OnKill(() => Journal.Add(prefix + "kill"));
    }

    public void Note(string entry) => Journal.Add(entry);
}
