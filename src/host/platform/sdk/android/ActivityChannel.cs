using Korvendal.Engine;
using Korvendal.Host.Platform.Java;

namespace Korvendal.Host.Platform.Sdk.Android;

/// <summary>
/// The activity that implements a channel SDK's Java methods, and the guarded calls into it: any failure, a
/// missing method included, is logged as the exception and answers the type's default. No call is retried.
/// </summary>
internal sealed class ActivityChannel
{
    private ActivityChannel(IJavaObject activity) => Activity = activity;

    public IJavaObject Activity { get; }

    /// <summary>Reads the engine's current activity; a failure is not caught, so no adapter comes into being.</summary>
    public static ActivityChannel Open() => new(JavaRuntime.CurrentActivity());

    public void Call(string method, params object?[] param)
    {
        try
        {
            Activity.Call(method, param);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public T Call<T>(string method, params object?[] param)
    {
        try
        {
            return Activity.Call<T>(method, param);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return default!;
        }
    }
}
