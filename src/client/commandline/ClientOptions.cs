using System.Drawing;

namespace Korvendal.Client.CommandLine;

/// <summary>What the command line asked for, checked: the folders exist or can be made, the numbers are in range.</summary>
public sealed record ClientOptions
{
    /// <summary>The application folder: what a build ships.</summary>
    public required string AppFolder { get; init; }

    /// <summary>Where everything the client writes goes: cache, preferences, photos, the log.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The window's size; none fits a portrait window to the display.</summary>
    public Size? Size { get; init; }

    /// <summary>No window and no sound card; the rest, layout and text included, runs as ever.</summary>
    public bool Headless { get; init; }

    /// <summary>Every frame is 1/60 s on all game clocks, run as fast as possible.</summary>
    public bool FixedStep { get; init; }

    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; 0 runs until a quit.</summary>
    public int Frames { get; init; }

    public Channel Channel { get; init; } = Channel.None;
}
