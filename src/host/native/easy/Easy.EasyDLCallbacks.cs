namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>
    /// The three process-wide download callbacks. During one transfer, on the downloading thread, progress comes any
    /// number of times, then exactly one of completion or error; the user data is the value the downloader was made with.
    /// </summary>
    public sealed record EasyDLCallbacks(Action<int> OnComplete, Action<int, uint, uint> OnProgress, Action<int, string> OnError);
}
