/*
 * Checks how command-line arguments become a ClientOptions value or a refusal, by calling
 * ClientCommandLine.Parse and reading the outcome it returns. Tests that expect success go through
 * the private Parse helper, which discards both writers, while the refusal and help tests call the
 * parser directly because they read what it wrote. xUnit builds a new instance for each case, so
 * the temporary folder made in the field belongs to one case and goes away in Dispose.
 */
using System.Drawing;
using Korvendal.Client.CommandLine;
using Xunit;

namespace Korvendal.Client.Tests.CommandLine;

public sealed class ClientCommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_option_reaches_the_client()
    {
        // Neither level of this path exists yet, so the last check shows that parsing creates the
        // data folder together with its missing parent.
        var data = Path.Combine(_folder, "data", "nested");
        var outcome = Parse("--app", _folder, "--data", data, "--size", "540x960", "--headless", "--fixed-step", "--seed", "-42", "--frames", "120", "--channel", "android-overseas");

        Assert.True(outcome.ShouldRun);
        // The options are compared as one value, so this relies on ClientOptions comparing by
        // content.
        Assert.Equal(
            new ClientOptions { AppFolder = _folder, DataFolder = data, Size = new Size(540, 960), Headless = true, FixedStep = true, Seed = -42, Frames = 120, Channel = Channel.AndroidOverseas },
            outcome.Options);
        Assert.True(Directory.Exists(data));
    }

    [Theory]
    [InlineData("none", Channel.None)]
    [InlineData("android", Channel.Android)]
    [InlineData("android-overseas", Channel.AndroidOverseas)]
    [InlineData("web-h5", Channel.WebH5)]
    [InlineData("wechat", Channel.Wechat)]
    public void Channels_go_by_their_names(string name, Channel channel)
    {
        Assert.Equal(channel, Parse("--data", _folder, "--channel", name).Options!.Channel);
    }

    [Fact]
    public void Left_out_options_mean_a_window_that_fits_the_display_real_time_and_no_frame_limit()
    {
        var options = Parse("--data", _folder).Options!;
        Assert.Equal((null, false, false, null, 0, Channel.None), (options.Size, options.Headless, options.FixedStep, options.Seed, options.Frames, options.Channel));
        // GetFullPath puts the base directory into the normalised form the parser reports; the raw
        // string could differ in spelling alone.
        Assert.Equal(Path.GetFullPath(AppContext.BaseDirectory), options.AppFolder);
    }

    [Theory]
    [InlineData("--bogus", "there is no option --bogus")]
    [InlineData("--size 540", "the size \"540\" is not WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "the size \"0x960\" is not WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames takes a whole number of at least 1")]
    [InlineData("--seed many", "--seed takes a whole number")]
    [InlineData("--channel ios", "there is no channel \"ios\"")]
    [InlineData("--app /no/such/folder", "the application folder /no/such/folder does not exist")]
    [InlineData("--frames", "the option --frames needs a value")]
    [InlineData("stray", "there is no argument stray")]
    public void A_wrong_option_gets_one_sentence_and_a_usage_exit_code(string args, string start)
    {
        var error = new StringWriter();
        // Splitting at spaces turns "--size 540" into an option and its value, so a case cannot
        // hold an argument with a space. The bare "--frames" ends the list and therefore has no
        // value to take.
        var outcome = ClientCommandLine.Parse(["--data", _folder, .. args.Split(' ')], TextWriter.Null, error);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        // Splitting on the line feed can leave a carriage return at the end, which is why the full
        // stop is checked after TrimEnd.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("korvendal: " + start, line);
        Assert.EndsWith(".", line.TrimEnd());
    }

    [Fact]
    public void Help_lists_the_options_and_ends_the_run_without_error()
    {
        var output = new StringWriter();
        var outcome = ClientCommandLine.Parse(["--help"], output, TextWriter.Null);

        Assert.Equal((false, 0), (outcome.ShouldRun, outcome.ExitCode));
        foreach (var option in new[] { "--app", "--data", "--size", "--headless", "--fixed-step", "--seed", "--frames", "--channel" })
            Assert.Contains(option, output.ToString());
    }

    private static ParseOutcome Parse(params string[] args) => ClientCommandLine.Parse(args, TextWriter.Null, TextWriter.Null);
}
