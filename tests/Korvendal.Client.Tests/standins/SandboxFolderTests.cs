/*
 * Checks how SandboxFolder turns platform paths into paths under one real folder, and that it
 * answers null for the rest. Only path strings are compared, so the folder need not exist.
 */
using Korvendal.Client.Standins;

namespace Korvendal.Client.Tests.Standins;

public sealed class SandboxFolderTests
{
    private static readonly string s_folder = Path.Combine(Path.GetTempPath(), "korvendal-sandbox");
    private readonly SandboxFolder _sandbox = new("rtfile://usr", s_folder);

    [Theory]
    [InlineData("rtfile://usr", "")]
    [InlineData("rtfile://usr/a.txt", "a.txt")]
    [InlineData("rtfile://usr//cache/b_1f", "cache/b_1f")]
    [InlineData("rtfile://usr/WebGL/", "WebGL")]
    public void A_path_under_the_platforms_root_maps_into_the_folder(string platformPath, string inside) =>
        Assert.Equal(Path.GetFullPath(Path.Combine(s_folder, inside)).TrimEnd('/'), _sandbox.Map(platformPath));

    [Theory]
    [InlineData("rtfile://usr/../escape.txt")]
    [InlineData("rtfile://usr/a/../../escape.txt")]
    [InlineData("rtfile://usr/./a")]
    [InlineData("rtfile://usrother/a")]
    [InlineData("rtfile://usr/a\\..\\..\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("wxfile://usr/a")]
    [InlineData("")]
    [InlineData(null)]
    public void No_path_leads_out_of_the_folder(string? platformPath) => Assert.Null(_sandbox.Map(platformPath));
}
