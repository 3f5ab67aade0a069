using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>Requests waiting for answers without a record: each entry's actions run at most once, and it lives until its completion.</summary>
public static class RTCallback
{
    private static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);

    /// <summary>Stores the actions under a new id, which the page echoes in its answers.</summary>
    public static string AddCallback(Action? successCallback, Action? failCallback, Action? completeCallback)
    {
        var id = Guid.NewGuid().ToString("D");
        s_entries[id] = new Entry { successCallback = successCallback, failCallback = failCallback, completeCallback = completeCallback };
        return id;
    }

    public static void OnCallback(string res)
    {
        if (RTAnswers.Read<RTCallbackBase>(res) is not { _callbackId: { } id } answer || !s_entries.TryGetValue(id, out var entry))
            return;
        switch (answer._callbackType)
        {
            case RTCallbackType.COMPLETE:
                s_entries.Remove(id);
                Take(ref entry.completeCallback)?.Invoke();
                break;
            case RTCallbackType.FAIL:
                Take(ref entry.failCallback)?.Invoke();
                break;
            case RTCallbackType.SUCCESS:
                Take(ref entry.successCallback)?.Invoke();
                break;
        }
    }

    private static Action? Take(ref Action? action)
    {
        var taken = action;
        action = null;
        return taken;
    }

    private sealed class Entry
    {
        public Action? successCallback;
        public Action? failCallback;
        public Action? completeCallback;
    }
}
