using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>
/// Requests waiting for answers of record type <typeparamref name="T"/>, one map per type. The page answers each
/// request with a success or a failure, then its completion; each action runs at most once, and an answer for an
/// id that is not waiting, or of an unknown type, changes nothing.
/// </summary>
public static class RTCallback<T> where T : RTCallbackBase
{
    private static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);

    public static string AddCallback(Action<T>? successCallback, Action<T>? failCallback, Action? completeCallback)
    {
        var id = Guid.NewGuid().ToString("D");
        s_entries[id] = new Entry { successCallback = successCallback, failCallback = failCallback, completeCallback = completeCallback };
        return id;
    }

    public static void OnCallback(string res)
    {
        if (RTAnswers.Read<T>(res) is not { _callbackId: { } id } answer || !s_entries.TryGetValue(id, out var entry))
            return;
        switch (answer._callbackType)
        {
            case RTCallbackType.COMPLETE:
                // Forgotten first, so that a completion that starts the next request finds a clean map.
                s_entries.Remove(id);
                var complete = entry.completeCallback;
                entry.completeCallback = null;
                complete?.Invoke();
                break;
            case RTCallbackType.FAIL:
                var fail = entry.failCallback;
                entry.failCallback = null;
                fail?.Invoke(answer);
                break;
            case RTCallbackType.SUCCESS:
                var success = entry.successCallback;
                entry.successCallback = null;
                success?.Invoke(answer);
                break;
        }
    }

    private sealed class Entry
    {
        public Action<T>? successCallback;
        public Action<T>? failCallback;
        public Action? completeCallback;
    }
}
