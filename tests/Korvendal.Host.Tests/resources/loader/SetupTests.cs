/*
 * Checks how the loader gets ready: from a server text to its URLs, then to a cache root that can
 * be written, then to a version file that makes bundle names known. The settings are static
 * members of ResourceLoaderManager, so each body runs through Isolated.Run. The server and the
 * version name are set before Initialize, which picks the cache root and returns an operation that
 * finishes over later frames. A finished operation does not mean success, so the tests ask
 * IsVersionLoaded separately.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using OrvaneExtend.Game.ResourceLoader;
using Reply = Korvendal.Host.Tests.Native.Support.LoopbackServer.Reply;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The loader's set-up: the server URL, the cache root, the version file.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SetupTests
{
    [Theory]
    [InlineData("|http://res.example/game", "Android", "http://res.example/game/", "http://res.example/game/_Android/_Hash/", true)]
    [InlineData("http://res.example/game", "Android", "http://res.example/game/", "http://res.example/game/_Android/", false)]
    [InlineData("http://res.example/game/", "Linux", "http://res.example/game/", "http://res.example/game/_Linux/", false)]
    public void The_server_text_gives_the_base_and_download_folder_and_a_bar_turns_crc_names_on(string text, string platform, string baseUrl, string folder, bool crcNames) =>
        Isolated.Run(The_server_text_gives_the_base_and_download_folder_and_a_bar_turns_crc_names_on_, text, $"{platform}|{baseUrl}|{folder}|{crcNames}");

    /// <summary>
    /// The expected values travel as one text of four parts joined by bars. That works because the
    /// server text, which may hold a bar itself, is passed apart from them.
    /// </summary>
    private static void The_server_text_gives_the_base_and_download_folder_and_a_bar_turns_crc_names_on_(string text, string expected)
    {
        var parts = expected.Split('|');
        using var world = new World(new WorldOptions { FixedStep = true });
        // The platform has to be in the world before the URL is set, since its name becomes part
        // of the download folder. "Linux" is the folder name, while the enum member is
        // LinuxPlayer.
        world.AddSystem(new DeviceInfo { Platform = Enum.Parse<RuntimePlatform>(parts[0] == "Linux" ? "LinuxPlayer" : parts[0]) });

        ResourceLoaderManager.SetSourceAssetBundleURL(text);

        Assert.Equal(parts[1], ResourceLoaderManager.m_BaseURL);
        Assert.Equal(parts[2], ResourceLoaderManager.m_BaseDownloadingURL);
        Assert.Equal(bool.Parse(parts[3]), ResourceLoaderManager.m_useCRCName);
    }

    /// <summary>
    /// Answers a single text name and gives null for others; a null server text stands for an
    /// application that carries none.
    /// </summary>
    private sealed class Texts(string? serverText) : Korvendal.Host.Core.BuiltIn.IBuiltInTexts
    {
        public string? LoadText(string name) => name == "AssetBundleServerURL" ? serverText : null;
    }

    /// <summary>
    /// The first row has blanks and a line end around the text, so it must be trimmed before the
    /// bar can be seen as its first character. An empty text and an absent one both leave the
    /// loader without a server.
    /// </summary>
    [Theory]
    [InlineData("  |http://res.example/game \r\n", "http://res.example/game/", true)]
    [InlineData("", "", false)]
    [InlineData(null, "", false)]
    public void Without_development_files_the_server_comes_from_the_built_in_text(string? text, string baseUrl, bool crcNames) =>
        Isolated.Run(Without_development_files_the_server_comes_from_the_built_in_text_, text?.Replace("\\r\\n", "\r\n", StringComparison.Ordinal) ?? "<none>", $"{baseUrl}|{crcNames}");

    private static void Without_development_files_the_server_comes_from_the_built_in_text_(string text, string expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        world.AddSystem(new DeviceInfo { Platform = RuntimePlatform.Android });
        world.AddSystem<Korvendal.Host.Core.BuiltIn.IBuiltInTexts>(new Texts(text == "<none>" ? null : text));
        using var log = new LogRecorder();

        ResourceLoaderManager.SetDevelopmentAssetBundleServer();

        Assert.Equal(expected.Split('|')[0], ResourceLoaderManager.m_BaseURL);
        Assert.Equal(bool.Parse(expected.Split('|')[1]), ResourceLoaderManager.m_useCRCName);
        // Without a server the expected text is "|False", so a bar at the start marks the error
        // case; otherwise it starts with the URL.
        if (expected.StartsWith('|'))
            Assert.Contains("[AssetBundleManager] AssetBundleServer URL could not be found.", log.Messages(LogType.Error));
        else
            Assert.Equal("http://res.example/game/_Android/_Hash/", ResourceLoaderManager.m_BaseDownloadingURL);
    }

    [Fact]
    public void The_development_files_name_the_server_and_the_platform_folder_and_the_cache_root_follows_the_folder() =>
        Isolated.Run(The_development_files_name_the_server_and_the_platform_folder_and_the_cache_root_follows_the_folder_);

    private static void The_development_files_name_the_server_and_the_platform_folder_and_the_cache_root_follows_the_folder_()
    {
        using var rig = new LoaderRig(new LoaderContent());
        using var working = new TestFolder();
        // As an editor saves them: with a line end.
        working.Write(ResourceLoaderManager.PlatformFileName, "Tizen\n");
        // The bar means the same here as in the built-in text. The line end must not get into the
        // URL.
        working.Write(ResourceLoaderManager.ServerFileName, "|" + rig.Server.BaseUrl + "dev\r\n");
        var previous = Directory.GetCurrentDirectory();
        // The two files are looked up in the current directory. It belongs to the whole process,
        // so it is put back even when the call throws.
        Directory.SetCurrentDirectory(working.Path);
        try
        {
            ResourceLoaderManager.SetDevelopmentAssetBundleServer();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }

        // The rig's own platform gives "_Linux" in the other tests here, so "_Tizen" in the folder
        // shows that the platform file takes precedence.
        Assert.Equal(rig.Server.BaseUrl + "dev/", ResourceLoaderManager.m_BaseURL);
        Assert.Equal(rig.Server.BaseUrl + "dev/_Tizen/_Hash/", ResourceLoaderManager.m_BaseDownloadingURL);
        // The working directory is already restored, so the folder name must have been kept from
        // the earlier call.
        ResourceLoaderManager.Initialize(false);
        // The desktop's own place for the cache, under the folder the file named.
        Assert.Equal(Path.Combine(rig.Data, ".Cache", "Tizen"), ResourceLoaderManager.GetRealCacheDataPath());
    }

    [Fact]
    public void A_cache_root_that_takes_no_index_moves_to_the_next_numbered_one() =>
        Isolated.Run(A_cache_root_that_takes_no_index_moves_to_the_next_numbered_one_);

    private static void A_cache_root_that_takes_no_index_moves_to_the_next_numbered_one_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        // A file where the first root's index should go, and another in the way of root 0.
        Directory.Delete(rig.Cache, recursive: true);
        // While a file has this name no directory can be made there, so the index inside it cannot
        // be written.
        File.WriteAllText(rig.Cache, "not a folder");
        File.WriteAllText(rig.Cache + "0", "not a folder either");
        rig.Start();

        // The plain root fails, then the one ending in 0, and the one ending in 1 is the first
        // that takes an index.
        Assert.Equal(rig.Cache + "1", ResourceLoaderManager.GetRealCacheDataPath());
        // The index and the version file must both land in the new root; a path still built from
        // the old one would fail here.
        Assert.True(File.Exists(Path.Combine(rig.Cache + "1", "DiskInfo")));
        Assert.True(File.Exists(Path.Combine(rig.Cache + "1", "VersionInfo")));
    }

    [Fact]
    public void When_no_numbered_root_takes_an_index_start_up_stops_with_a_plain_error() =>
        Isolated.Run(When_no_numbered_root_takes_an_index_start_up_stops_with_a_plain_error_);

    private static void When_no_numbered_root_takes_an_index_start_up_stops_with_a_plain_error_()
    {
        using var rig = new LoaderRig(new LoaderContent());
        // The data folder is a file: nothing can be made under it.
        Directory.Delete(rig.Data, recursive: true);
        File.WriteAllText(rig.Data, "x");
        ResourceLoaderManager.SetSourceAssetBundleURL(rig.Server.BaseUrl);

        // Once the numbered folders run out, Initialize throws at once and returns no operation to
        // wait on.
        var error = Assert.Throws<IOException>(() => ResourceLoaderManager.Initialize(false));
        Assert.Contains("10 numbered folders", error.Message);
        // The failed start must not leave the loader's object behind in the world.
        Assert.Null(World.Current.Find(ResourceLoaderManager.ObjectName));
    }

    [Fact]
    public void A_failed_version_fetch_keeps_the_loader_unversioned_until_a_new_fetch_succeeds() =>
        Isolated.Run(A_failed_version_fetch_keeps_the_loader_unversioned_until_a_new_fetch_succeeds_);

    private static void A_failed_version_fetch_keeps_the_loader_unversioned_until_a_new_fetch_succeeds_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        // Eleven refusals come before the good reply. If the loader were changed to try more than
        // eleven times in one fetch, the first fetch would succeed and the checks after it would
        // fail.
        rig.Server.Serve($"_Linux/_Hash/{LoaderRig.VersionName}", content.VersionFile(), [.. Enumerable.Repeat(Reply.NotFound, 11), Reply.Whole]);
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + rig.Server.BaseUrl);
        ResourceLoaderManager.VersionInfoName = LoaderRig.VersionName;

        var first = ResourceLoaderManager.Initialize(false);
        rig.FramesUntil(first.IsDone, "the first fetch gave up");
        Assert.False(ResourceLoaderManager.IsVersionLoaded());
        // Without a version the request still returns an operation, but one that holds no bundle.
        Assert.Null(ResourceLoaderManager.LoadBundleAsync("ui/a", 0)!.LoadedAssetBundle);

        // A new fetch needs no second Initialize; the cache root and the server settings stay as
        // they are.
        var second = ResourceLoaderManager.LoadVersionInfo();
        rig.FramesUntil(second.IsDone, "the second fetch ended");
        Assert.True(ResourceLoaderManager.IsVersionLoaded());
        Assert.True(ResourceLoaderManager.IsInResource(content["ui/a"].Md5));
        // The twelve replies were used once each: eleven refusals and the whole file.
        Assert.Equal(12, rig.Server.Hits($"_Linux/_Hash/{LoaderRig.VersionName}"));
    }

    [Fact]
    public void A_version_file_that_does_not_add_up_is_refused_and_every_name_stays_unknown() =>
        Isolated.Run(A_version_file_that_does_not_add_up_is_refused_and_every_name_stays_unknown_);

    private static void A_version_file_that_does_not_add_up_is_refused_and_every_name_stays_unknown_()
    {
        var content = new LoaderContent();
        content.Bundle("ui/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        // The first 20 bytes are served as a complete reply, so the download itself succeeds and
        // the failure comes from decoding.
        var broken = content.VersionFile()[..20];
        rig.Server.Serve($"_Linux/_Hash/{LoaderRig.VersionName}", broken);
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + rig.Server.BaseUrl);
        ResourceLoaderManager.VersionInfoName = LoaderRig.VersionName;
        using var log = new LogRecorder();

        var operation = ResourceLoaderManager.Initialize(false);
        // The operation ends although the file is refused, which is why the version state is
        // checked on its own.
        rig.FramesUntil(operation.IsDone, "the version file arrived");

        Assert.False(ResourceLoaderManager.IsVersionLoaded());
        Assert.Contains("deco version failed!", log.Messages(LogType.Error));
        Assert.False(ResourceLoaderManager.IsInResource(content["ui/a"].Md5));
    }

    [Fact]
    public void In_the_cached_version_mode_the_version_file_is_copied_out_of_the_application() =>
        Isolated.Run(In_the_cached_version_mode_the_version_file_is_copied_out_of_the_application_);

    private static void In_the_cached_version_mode_the_version_file_is_copied_out_of_the_application_()
    {
        var content = new LoaderContent();
        var bundle = content.Bundle("ui/a", assets: ("a", "a"));
        using var rig = new LoaderRig(content);
        rig.Ship(bundle);
        // The packaged copy is named plainly "VersionInfo", whatever VersionInfoName says.
        File.WriteAllBytes(Path.Combine(rig.ReadOnly, "VersionInfo"), content.VersionFile());
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + rig.Server.BaseUrl);
        // The mode is read during start-up, so it has to be set before Initialize.
        ResourceLoaderManager.bUseCacheVersion = true;
        ResourceLoaderManager.VersionInfoName = "VersionInfo_3";

        var operation = ResourceLoaderManager.Initialize(false);
        rig.FramesUntil(operation.IsDone, "the version file was copied");

        Assert.True(ResourceLoaderManager.IsVersionLoaded());
        Assert.Equal(content.VersionFile(), File.ReadAllBytes(Path.Combine(rig.Cache, "VersionInfo")));
        // This is the address a normal fetch would have used, so zero hits show that the server
        // was left out.
        Assert.Equal(0, rig.Server.Hits("_Linux/_Hash/VersionInfo_3"));
    }
}
