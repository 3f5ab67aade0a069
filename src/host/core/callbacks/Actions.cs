using System.Collections;

namespace Korvendal.Host.Core.Callbacks;

/// <summary>Callback types that per-owner resource loads share with their owners.</summary>
public static class Actions
{
    /// <summary>Takes a value and answers a flag: an owner of a loaded result answers true to keep it, false to release it at once.</summary>
    public delegate bool BoolAction<in T>(T value);

    /// <summary>Takes a value and answers a resumable routine to run.</summary>
    public delegate IEnumerator IEnumeratorAction<in T>(T value);
}
