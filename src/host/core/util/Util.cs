using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.Core;

/// <summary>
/// The host's static helpers, bound to scripts under the name <c>Util</c> with every public member except
/// <see cref="mult"/>: the script-call bridge, memory clearing, logging, numbers, time, texts and hashes, scene
/// objects, layers, rendering switches, transforms, UI rectangles, parking and screen geometry. Host code calls a few
/// directly. Main thread only, unless a member says otherwise.
/// </summary>
public static partial class Util
{
    /// <summary>The tolerance of every near-equality test of this class; scripts may change it.</summary>
    public static float Epsilon = 0.0001f;

    /// <summary>Where hidden objects are parked.</summary>
    private static readonly Vector3 invalidPos = new(10000f, 10000f, 0f);

    /// <summary>Where hidden UI rectangles are parked, as an anchored position.</summary>
    private static readonly Vector2 rectInvalidPos = new(10000f, 10000f);

    private static readonly DateTime UnixTimeStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A clear-memory action: registered by host code or, through the binding, by a script function.</summary>
    public delegate void ClearMemoryAction();

    /// <summary>The object itself; a missing or destroyed one is an error for the caller that names it.</summary>
    private static T Live<T>(T? obj) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.ThrowIfDestroyed();
        return obj;
    }

    /// <summary>Missing means null or destroyed, for the members that answer none for such an object.</summary>
    private static bool IsMissing(EngineObject? obj) => obj is null || !obj.IsAlive;
}
