/*
 * Checks how JsonHostSettings looks up a dotted path in JSON text, and that loading from a folder
 * with no usable settings.json gives empty settings and a log line instead of an exception.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Settings;

public sealed class JsonHostSettingsTests
{
    /// <summary>
    /// A dot steps into a nested object. Numbers and booleans come back as their JSON text, while
    /// an unknown key, a step below a plain value and a path that ends on an object give null.
    /// </summary>
    [Theory]
    [InlineData("signingKey", "k")]
    [InlineData("endpoints.report", "http://127.0.0.1:1")]
    [InlineData("gate.chainSeed", "305419896")]
    [InlineData("reviewMode", "false")]
    [InlineData("endpoints.missing", null)]
    [InlineData("signingKey.deeper", null)]
    [InlineData("gate", null)]
    public void Values_are_found_by_their_path(string key, string? expected)
    {
        var settings = new JsonHostSettings("""
            { "signingKey": "k", "reviewMode": false,
              "endpoints": { "report": "http://127.0.0.1:1" },
              "gate": { "chainSeed": 305419896 } }
            """);

        Assert.Equal(expected, settings.GetText(key));
    }

    [Fact]
    public void A_missing_or_broken_file_gives_empty_settings_and_says_so()
    {
        using var folder = new TestFolder();
        using var log = new LogRecorder();

        // The folder is still empty here, which gives the warning; the broken text written next
        // gives the error.
        Assert.Null(JsonHostSettings.Load(folder.Path).GetText("signingKey"));
        folder.Write("settings.json", "{ not json");
        Assert.Null(JsonHostSettings.Load(folder.Path).GetText("signingKey"));

        Assert.Contains(log.Messages(LogType.Warning), m => m.Contains(folder.Path));
        Assert.Contains(log.Messages(LogType.Error), m => m.Contains("settings.json"));
    }
}
