namespace Korvendal.Engine.Animation;

/// <summary>Sends the events a clip passes between two moments of playback.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Fires the events of <paramref name="clip"/> that playback passed going from <paramref name="from"/> to
    /// <paramref name="to"/> (seconds of playback, not yet wrapped). A looping clip fires its events once per lap; a
    /// clip that stops at its end fires an event on its last moment when playback reaches it.
    /// </summary>
    public static void Fire(AnimationClip clip, SceneObject target, float from, float to, bool loops)
    {
        var events = clip.EventList;
        if (events.Count == 0 || to <= from)
            return;
        var length = clip.Length;
        if (!loops || length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
                if (events[i] is var e && ((e.Time >= from && e.Time < to) || (e.Time == length && to >= length && from < length)))
                    Send(target, e);
            return;
        }

        var firstLap = (int)MathF.Floor(from / length);
        var lastLap = (int)MathF.Floor(to / length);
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            var start = lap * length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if (at >= from && at < to)
                    Send(target, events[i]);
            }
        }
    }

    private static void Send(SceneObject target, AnimationEvent e)
    {
        if (target.IsAlive && e.FunctionName.Length > 0)
            target.SendMessage(e.FunctionName, e.Argument);
    }
}
