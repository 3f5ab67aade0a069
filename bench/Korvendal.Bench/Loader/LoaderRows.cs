/*
 * Measures the resource loader in two ways, both inside one temporary folder that Print deletes at
 * the end. FrameRows writes bundles, large files and a version file into a server folder, starts
 * the server process, and times each world frame while the loader fetches them. MemoryRows puts
 * one bundle straight into the disk cache and loads and unloads it over and over, comparing
 * settled memory early and late. The loader is static, so each part configures it, initializes it,
 * pumps frames until its operations finish, and destroys it before the next part begins.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using OrvaneExtend.Game.ResourceLoader;
using EngineWorld = Korvendal.Engine.World;

namespace Korvendal.Bench.Loader;

/// <summary>
/// The bundle loader's figures: the longest frame while it fetches 300 bundles and 8 large files from a loopback
/// server in another process with ten downloaders (every frame is the loader's work and the download queue's,
/// nothing else), and the managed memory after loading and unloading one bundle 10,000 times.
/// </summary>
[RowSource]
internal static class LoaderRows
{
    private const int Bundles = 300;
    /// <summary>
    /// Shifts give binary sizes: 200 &lt;&lt; 10 is 204,800 bytes and 8 &lt;&lt; 20 below is
    /// 8,388,608.
    /// </summary>
    private const int BundleSize = 200 << 10;
    private const int LargeFiles = 8;
    private const int LargeSize = 8 << 20;
    private const int Cycles = 10_000;
    private const int WarmUp = 10;

    public static void Print()
    {
        var root = Directory.CreateTempSubdirectory("korvendal-bench-loader-").FullName;
        try
        {
            // One application folder for both: the read-only asset folder is fixed once per process.
            FrameRows(root, "frames");
            MemoryRows(root, "memory");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void FrameRows(string root, string data)
    {
        // A fixed seed gives the same bundle texts and file contents on every run, so figures can
        // be compared between runs.
        var random = new Random(11);
        var resources = new List<(string Md5, byte[] Bytes)>();
        for (var i = 0; i < Bundles; i++)
            resources.Add(Bundle($"bench/bundle{i}", random, BundleSize));
        for (var i = 0; i < LargeFiles; i++)
        {
            var bytes = new byte[LargeSize];
            random.NextBytes(bytes);
            resources.Add((Md5($"bench/large{i}.bin"), bytes));
        }
        var server = Path.Combine(root, "server", "_Linux", "_Hash");
        Directory.CreateDirectory(server);
        // A served file is named by the MD5 of its resource path, an underscore and the CRC-32 of
        // its content in lowercase hex. VersionFile records the same two values, so the names and
        // the version file must be built from the same list.
        foreach (var (md5, bytes) in resources)
            File.WriteAllBytes(Path.Combine(server, $"{md5}_{Crc32.HashToUInt32(bytes):x}"), bytes);
        // The file name must match the VersionInfoName that Start sets.
        File.WriteAllBytes(Path.Combine(server, "VersionInfoX_bench"), VersionFile(resources));
        // The server wants the settings that pack writes; the bench needs none of its keys or services.
        Directory.CreateDirectory(Path.Combine(root, "app"));
        File.WriteAllText(Path.Combine(root, "app", "settings.json"), "{}");

        // The server runs in a process of its own, as a real one would: its threads do not take the client's processors.
        using var files = Serve(root);
        try
        {
            // The world is declared inside the try block, so it is disposed before the finally
            // block kills the server it downloads from.
            using var world = World(root, data, fixedStep: false);
            Start(BaseUrlOf(files));
            // Ten bundles first, one per downloader: what runs once per process (the downloaders' threads start with
            // their first file, code is compiled on first use) is not counted as a frame's work.
            var warm = Enumerable.Range(0, WarmUp).Select(i => ResourceLoaderManager.LoadBundleAsync($"bench/bundle{i}", 0)!).ToList();
            while (warm.Any(w => !w.IsDone()))
                world.RunFrame(1.0 / 60);
            var notify = new DownloadNotify();
            // These are the 290 bundles left after warm-up. They are all requested before the
            // first timed frame, so the queue is full from the start.
            var waits = Enumerable.Range(WarmUp, Bundles - WarmUp).Select(i => ResourceLoaderManager.LoadBundleAsync($"bench/bundle{i}", 0)!).ToList();
            for (var i = 0; i < LargeFiles; i++)
                ResourceLoaderManager.LoadResource($"bench/large{i}.bin", ResourceType.Bytes, notify, 0);
            var frames = new List<double>();
            var cpu = new List<double>();
            var longFrames = 0;
            var longWithCollection = 0;
            var watch = Stopwatch.StartNew();
            var total = Stopwatch.StartNew();
            // Two conditions are needed: the wait operations cover the bundles, while the large
            // files are followed only through the byte counts of the shared notify object.
            while (waits.Any(w => !w.IsDone()) || notify.BytesReceived < notify.TotalBytes)
            {
                if (total.Elapsed > TimeSpan.FromMinutes(5))
                    throw new InvalidOperationException("the loader bench did not finish in five minutes.");
                var started = ThreadClock.Milliseconds();
                // Collections of higher generations also raise the generation 0 count, so
                // comparing this one number before and after the frame catches a collection of any
                // generation.
                var collections = GC.CollectionCount(0);
                watch.Restart();
                world.RunFrame(1.0 / 60);
                frames.Add(watch.Elapsed.TotalMilliseconds);
                cpu.Add(ThreadClock.Milliseconds() - started);
                // The limit is tested on wall time, the value just added to frames, not on CPU
                // time.
                if (frames[^1] > 4)
                {
                    longFrames++;
                    if (GC.CollectionCount(0) != collections)
                        longWithCollection++;
                }
            }
            var seconds = total.Elapsed.TotalSeconds;
            // An operation can be done without having a bundle, so success is checked separately,
            // before any figure is printed.
            if (waits.Any(w => w.LoadedAssetBundle is null))
                throw new InvalidOperationException("a bundle of the loader bench failed to load.");
            // Sorting puts the longest frame last and lets the percentiles be read by index: with
            // 250 frames, 250 × 0.99 is cut to 247, the 248th smallest value. The cut keeps the
            // index below the count.
            frames.Sort();
            cpu.Sort();
            var megabytes = resources.Sum(r => (double)r.Bytes.Length) / (1 << 20);
            RowLine.Print($"loader frame's own CPU time while fetching {Bundles - WarmUp} bundles and {LargeFiles} × 8 MB, longest", cpu[^1], "target", 4, "ms", "≤ 4");
            RowLine.Print("loader frame's own CPU time while fetching, 99th percentile", cpu[(int)(cpu.Count * 0.99)], "target", 4, "ms", "≤ 4");
            // Wall time also holds the waits while the downloaders and their checkers have the processors, and the
            // runtime's own work (code compiled to its faster tier on first heavy use).
            RowLine.Print("loader frame's wall time while fetching, longest", frames[^1], "target", 4, "ms", "-");
            RowLine.Print("loader frame's wall time while fetching, 99.9th percentile", frames[(int)(frames.Count * 0.999)], "target", 4, "ms", "≤ 4");
            // A collection stops every thread, the main one included, whoever allocated.
            RowLine.Print("loader frames over 4 ms wall time", longFrames, "of them with a collection", longWithCollection, "frames", "-");
            RowLine.Print($"loader throughput over {frames.Count} frames", megabytes / seconds, "-", 0, "MB/s", "-");
            ResourceLoaderManager.Destory();
        }
        finally
        {
            files.Kill(entireProcessTree: true);
            files.WaitForExit();
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, which is why the address must be read back by
    /// BaseUrlOf. Redirecting the output requires UseShellExecute to be false. The caller owns the
    /// process and has to kill it.
    /// </summary>
    private static Process Serve(string root)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (ReadOnlySpan<string>)[Path.Combine(AppContext.BaseDirectory, "korvendal-dev.dll"), "serve", root, "--port", "0"])
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the server process did not start.");
    }

    /// <summary>Reads the server's address from its first line, then keeps its request lines flowing so that it never blocks on a full pipe.</summary>
    private static string BaseUrlOf(Process server)
    {
        const string Prefix = "files and services on ";
        // Blocks until the server prints a line, and gives null if it exits first; in that case
        // the error text is read and put into the exception.
        var line = server.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith(Prefix, StringComparison.Ordinal))
            throw new InvalidOperationException($"the server did not start: {line ?? server.StandardError.ReadToEnd()}");
        _ = Task.Run(() => server.StandardOutput.ReadToEnd());
        _ = Task.Run(() => server.StandardError.ReadToEnd());
        return line[Prefix.Length..];
    }

    private static void MemoryRows(string root, string data)
    {
        var bundle = Bundle("bench/cycle", new Random(5), 64 << 10);
        // World must run before the files are written, because it creates the Pkg folder that
        // receives the version file.
        using var world = World(root, data, fixedStep: true);
        var cache = Path.Combine(root, data, ".Cache", "Linux");
        Directory.CreateDirectory(cache);
        File.WriteAllBytes(Path.Combine(cache, bundle.Md5), bundle.Bytes);
        // The index and the version file both carry the MD5 and CRC of the cached bundle. All
        // three come from the same tuple, so the records agree with the bytes on disk.
        File.WriteAllBytes(Path.Combine(cache, "DiskInfo"), Index(bundle.Md5, Crc32.HashToUInt32(bundle.Bytes)));
        File.WriteAllBytes(Path.Combine(root, "app", "StreamingAssets", "Pkg", "VersionInfo"), VersionFile([bundle]));
        ResourceLoaderManager.SetSourceAssetBundleURL("|http://127.0.0.1:9/");
        ResourceLoaderManager.bUseCacheVersion = true;
        var version = ResourceLoaderManager.Initialize(false);
        while (!version.IsDone())
            world.RunFrame(1.0 / 60);

        // The baseline is taken after 1,000 cycles, so that what is allocated once, or grows only
        // at first, does not count as growth.
        long after1000 = 0;
        var allocated = 0L;
        for (var cycle = 1; cycle <= Cycles; cycle++)
        {
            var wait = ResourceLoaderManager.LoadBundleAsync("bench/cycle", 0)!;
            while (!wait.IsDone())
                world.RunFrame(1.0 / 60);
            // Without this check a load that fails in every cycle would look like perfectly flat
            // memory.
            if (wait.LoadedAssetBundle?.m_AssetBundle is null)
                throw new InvalidOperationException($"cycle {cycle} did not load the bundle.");
            ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(wait);
            ResourceLoaderManager.UnloadResource("bench/cycle", true, 1);
            // The extra frame gives work that the unload leaves to the frame loop a chance to run
            // within the same cycle.
            world.RunFrame(1.0 / 60);
            if (cycle == 1000)
            {
                after1000 = Settled();
                // The allocation counter is read after settling here and before settling at the
                // end, so neither call to Settled is counted. The difference covers 9,000 cycles
                // and the allocations of all threads.
                allocated = GC.GetTotalAllocatedBytes(precise: true);
            }
        }
        var perCycle = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)(Cycles - 1000);
        var after10000 = Settled();
        RowLine.Print($"managed memory growth from load/unload cycle 1,000 to {Cycles:N0}", (after10000 - after1000) / 1024.0, "target", 64, "KB", "flat (≤ 64)");
        RowLine.Print("allocated per load/unload cycle of one bundle", perCycle / 1024.0, "-", 0, "KB", "-");
        ResourceLoaderManager.Destory();
    }

    /// <summary>
    /// Finalizers can let go of further objects that only a later collection can free, so
    /// collecting and waiting are repeated before the heap is measured.
    /// </summary>
    private static long Settled()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Creates the folders and a world whose Paths point at them. Both parts share the app folder
    /// and differ in the data folder, so the cache of one is not seen by the other. The caller
    /// disposes the world.
    /// </summary>
    private static EngineWorld World(string root, string data, bool fixedStep)
    {
        Directory.CreateDirectory(Path.Combine(root, "app", "StreamingAssets", "Pkg"));
        Directory.CreateDirectory(Path.Combine(root, data));
        var world = new EngineWorld(new WorldOptions { FixedStep = fixedStep, Seed = 1 });
        world.AddSystem(new Paths(Path.Combine(root, "app"), Path.Combine(root, data)));
        world.AddSystem(new DeviceInfo { Platform = RuntimePlatform.LinuxPlayer });
        return world;
    }

    /// <summary>
    /// Points the loader at the server and pumps frames until the version file has been handled.
    /// The settings come before Initialize, and a world must already be current, since its frames
    /// drive the load. A wait of more than 30 seconds throws instead of hanging.
    /// </summary>
    private static void Start(string baseUrl)
    {
        ResourceLoaderManager.SetSourceAssetBundleURL("|" + baseUrl);
        ResourceLoaderManager.VersionInfoName = "VersionInfoX_bench";
        ResourceLoaderManager.bUseCacheVersion = false;
        var version = ResourceLoaderManager.Initialize(false);
        var watch = Stopwatch.StartNew();
        while (!version.IsDone())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
                throw new InvalidOperationException("the version file did not arrive.");
            EngineWorld.Current.RunFrame(1.0 / 60);
        }
        // Done means only that the operation has ended; whether the version file was accepted is
        // asked separately.
        if (!ResourceLoaderManager.IsVersionLoaded())
            throw new InvalidOperationException("the version file did not load.");
    }

    /// <summary>A bundle of one text asset of random letters, which a zip cannot shrink much.</summary>
    private static (string Md5, byte[] Bytes) Bundle(string path, Random random, int size)
    {
        var text = new StringBuilder(size);
        for (var i = 0; i < size; i++)
            text.Append((char)('a' + random.Next(26)));
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this block must close before the
        // bytes are taken; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            // An archive in create mode allows one open entry at a time, so the manifest stream is
            // closed before the story entry is created.
            using (var manifest = zip.CreateEntry("bundle.json", CompressionLevel.NoCompression).Open())
                JsonSerializer.Serialize(manifest, new { name = path, assets = new[] { new { path = "story.txt", type = "TextAsset", name = "story" } } });
            using var entry = zip.CreateEntry("story.txt", CompressionLevel.NoCompression).Open();
            entry.Write(Encoding.ASCII.GetBytes(text.ToString()));
        }
        return (Md5(path), memory.ToArray());
    }

    /// <summary>
    /// Yields 32 lowercase hex characters, the exact width that the records in VersionFile and
    /// Index reserve for it.
    /// </summary>
    private static string Md5(string path) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(path)));

    /// <summary>
    /// Lays out a 16-byte header and one 42-byte record per resource, little-endian. The header
    /// holds a CRC at 0 and the record count at 4; a record holds the MD5 text at 0, the content
    /// CRC at 32 and the length at 36, and its last two bytes stay zero. One resource gives 58
    /// bytes, and the 308 of FrameRows give 12,952.
    /// </summary>
    private static byte[] VersionFile(List<(string Md5, byte[] Bytes)> resources)
    {
        var bytes = new byte[16 + 42 * resources.Count];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)resources.Count);
        for (var i = 0; i < resources.Count; i++)
        {
            var record = bytes.AsSpan(16 + 42 * i, 42);
            Encoding.ASCII.GetBytes(resources[i].Md5).CopyTo(record);
            BinaryPrimitives.WriteUInt32LittleEndian(record[32..], Crc32.HashToUInt32(resources[i].Bytes));
            BinaryPrimitives.WriteUInt32LittleEndian(record[36..], (uint)resources[i].Bytes.Length);
        }
        // Written last, because the checksum covers everything after itself, including the count
        // and all records.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Crc32.HashToUInt32(bytes.AsSpan(4)));
        return bytes;
    }

    /// <summary>
    /// Builds a cache index for a single file in 40 bytes: a fixed marker at 0, the content CRC at
    /// 4 and the 32 characters of the MD5 from 8 to the end.
    /// </summary>
    private static byte[] Index(string md5, uint crc)
    {
        var bytes = new byte[40];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0xBBCCDDEE);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), crc);
        Encoding.ASCII.GetBytes(md5).CopyTo(bytes.AsSpan(8));
        return bytes;
    }
}
