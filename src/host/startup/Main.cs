using Korvendal.Engine;
using Korvendal.Host.UI;

namespace Korvendal.Host.Startup;

/// <summary>
/// The root component of the first scene and the system's entry: it runs the once-per-process start-up, starts the
/// manager registry when the channel SDK allows, installs the per-frame host hook on "UpdateObject", and hosts the
/// routines of the scripts' HTTP requests, the beacons and the error reports. Callers outside reach it through
/// <see cref="main"/>. Main thread only.
/// </summary>
public sealed partial class Main : Behaviour
{
    /// <summary>The once-per-process part of the first frame has run.</summary>
    public static bool started;

    /// <summary>The instance that ran the once-per-process part; every forwarding caller uses it.</summary>
    public static Main? main;

    /// <summary>Error reports sent per text in this process, keyed by the text's MD5.</summary>
    private readonly Dictionary<string, byte> md5Error = [];

    /// <summary>Low-memory warnings at or before this engine time are ignored.</summary>
    private float lastClearMemoryTime;

    /// <summary>The quit dialog that is open, none when no dialog is open.</summary>
    private static MsgBox? msgQuit;

    /// <summary>Engine time of the last orientation check; 0 until the hook first runs.</summary>
    private static float nUpdateTime;
}
