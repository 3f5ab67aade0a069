/*
 * Turns the arguments into checked options or an exit code. Parse declares the options, lets
 * System.CommandLine split the arguments, then passes the text values through helpers that return
 * a usable value or throw the private OptionException. Parse catches that exception and reports it
 * the same way as the parser's own errors, so a mistake at either stage ends in one sentence on
 * the error writer. Reading the options also touches the disk, because the data folder is created
 * here.
 */
using System.CommandLine;
using System.Drawing;
using System.Globalization;
using Korvendal.Engine.Device;

namespace Korvendal.Client.CommandLine;

/// <summary>
/// The client's options. A mistake gets one plain sentence on standard error that says what to do, and exit
/// code 2; help gets exit code 0.
/// </summary>
public static class ClientCommandLine
{
    public const int UsageError = 2;

    /// <summary>
    /// ParseChannel compares these names exactly, case included. The names are spelled out again in
    /// the --channel description, in ParseChannel's error and in ChannelSetup.Name, so a new
    /// channel must be added to each.
    /// </summary>
    private static readonly (string Name, Channel Channel)[] s_channels =
    [
        ("none", Channel.None),
        ("android", Channel.Android),
        ("android-overseas", Channel.AndroidOverseas),
        ("web-h5", Channel.WebH5),
        ("wechat", Channel.Wechat),
    ];

    public static ParseOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var app = new Option<string>("--app") { Description = "The application folder: what a build ships.", HelpName = "DIR" };
        var data = new Option<string>("--data") { Description = "Where the client writes cache, preferences, photos and its log; defaults to the user's data folder.", HelpName = "DIR" };
        // Size, seed, frames and channel are declared as text, so the parser accepts whatever is
        // typed and the helpers below word the error.
        var size = new Option<string>("--size") { Description = "The window's size, such as 540x960; by default a portrait window that fits the display.", HelpName = "WxH" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound card; everything else runs." };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame is 1/60 s on all game clocks, run as fast as possible." };
        var seed = new Option<string>("--seed") { Description = "Seeds the random source.", HelpName = "N" };
        var frames = new Option<string>("--frames") { Description = "Quits after this many frames.", HelpName = "N" };
        var channel = new Option<string>("--channel") { Description = "The publisher's channel: none, android, android-overseas, web-h5 or wechat.", HelpName = "NAME" };

        var root = new RootCommand("Korvendal, the game client.") { app, data, size, headless, fixedStep, seed, frames, channel };
        var result = root.Parse(args);

        // Errors are tested before the action because the library also sets an action for a failed
        // parse, which would print its own wording. Only the first error is shown.
        if (result.Errors.Count > 0)
            return Fail(error, Explain(result.Errors[0].Message));
        // The root has no action of its own, so any action here is the help or the version.
        if (result.Action is not null)
            return new ParseOutcome(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));

        try
        {
            // These run in the order written, so of several bad values the first one here is
            // reported, and a bad --size is found after the data folder has been made. Leaving out
            // --frames gives 0, no limit, while typing 0 is refused by the minimum of 1.
            var options = new ClientOptions
            {
                AppFolder = AppFolder(result.GetValue(app)),
                DataFolder = DataFolder(result.GetValue(data)),
                Size = result.GetValue(size) is { } text ? ParseSize(text) : null,
                Headless = result.GetValue(headless),
                FixedStep = result.GetValue(fixedStep),
                Seed = result.GetValue(seed) is { } s ? ParseWhole(s, "--seed", int.MinValue) : null,
                Frames = result.GetValue(frames) is { } f ? ParseWhole(f, "--frames", 1) : 0,
                Channel = result.GetValue(channel) is { } c ? ParseChannel(c) : Channel.None,
            };
            return new ParseOutcome(options, 0);
        }
        catch (OptionException e)
        {
            return Fail(error, e.Message);
        }
    }

    private static ParseOutcome Fail(TextWriter error, string sentence)
    {
        error.WriteLine($"korvendal: {sentence}");
        return new ParseOutcome(null, UsageError);
    }

    /// <summary>Turns the parser's wording into ours; what it does not foresee passes through as it stands.</summary>
    private static string Explain(string message)
    {
        // These prefixes must match the library's English messages letter for letter; any other
        // wording falls through to the last return.
        const string unrecognised = "Unrecognized command or argument '";
        const string missing = "Required argument missing for option: '";
        if (message.StartsWith(unrecognised, StringComparison.Ordinal))
        {
            // Strips the closing quote and full stop together: the remainder "--foo'." becomes
            // "--foo", which the leading dash then classes as an option.
            var token = message[unrecognised.Length..].TrimEnd('.', '\'');
            var kind = token.StartsWith('-') ? "option" : "argument";
            return $"there is no {kind} {token}; run korvendal --help to see the options.";
        }
        if (message.StartsWith(missing, StringComparison.Ordinal))
            return $"the option {message[missing.Length..].TrimEnd('.', '\'')} needs a value; run korvendal --help to see the options.";
        return $"{message.TrimEnd('.')}; run korvendal --help to see the options.";
    }

    private static string AppFolder(string? path)
    {
        if (path is null)
            return AppContext.BaseDirectory;
        if (!Directory.Exists(path))
            throw new OptionException($"the application folder {path} does not exist; pass --app with the folder that a build or the packer made.");
        // A relative path is fixed against the current directory now, so a later change of
        // directory cannot move it.
        return Path.GetFullPath(path);
    }

    private static string DataFolder(string? path)
    {
        var folder = Path.GetFullPath(path ?? Paths.DefaultDataFolder("korvendal"));
        try
        {
            // Succeeds without change when the folder already exists, and makes missing parent
            // folders too.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"the data folder {folder} cannot be made ({e.Message.TrimEnd('.')}); pass --data with a folder you may write to.");
        }
        return folder;
    }

    private static Size ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. "540x960" gives 540 by
        // 960; "540x960x2" has three parts, "x960" an empty one and "15x960" a width below 16, so
        // all three are refused.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
            return new Size(w, h);
        throw new OptionException($"the size \"{text}\" is not WIDTHxHEIGHT with each between 16 and 16384; pass one such as --size 540x960.");
    }

    private static int ParseWhole(string text, string option, int minimum)
    {
        // The sign is allowed so that a negative seed works; for --frames, "-5" parses and then
        // fails the minimum. A number too large for an int, such as 3000000000, fails to parse and
        // gets the same sentence.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
            return value;
        var range = minimum == int.MinValue ? "a whole number" : $"a whole number of at least {minimum}";
        throw new OptionException($"{option} takes {range}, not \"{text}\"; pass one such as {option} 60.");
    }

    private static Channel ParseChannel(string text)
    {
        foreach (var (name, value) in s_channels)
        {
            if (name == text)
                return value;
        }
        throw new OptionException($"there is no channel \"{text}\"; pass --channel with one of none, android, android-overseas, web-h5 or wechat.");
    }

    /// <summary>
    /// Carries a finished sentence from a helper to the catch in Parse, which prints it after the
    /// program's name.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
