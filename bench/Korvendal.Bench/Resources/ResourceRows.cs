/*
 * Print runs three measurements in turn and prints them as rows. Downloads writes random files to
 * a temporary folder and serves them locally, and Measure fetches each set twice: with plain GETs
 * in Floor and through the game's queue in Queue. VersionFileRow and TableRow then time parsers on
 * data generated in memory. VersionFile serves two of these, as the manifest the queue is given
 * and as the input of the version parse.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Korvendal.Bench.Rows;
using Korvendal.Dev.Serving;
using Korvendal.Engine;
using nietras.SeparatedValues;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Bench.Resources;

/// <summary>
/// The resource figures: verified downloads through the real download queue from a loopback static server (the floor
/// is ten plain parallel GETs of the same files that keep nothing), the version file parse, and a typed table parse
/// beside Sep reading the same table into the same typed values.
/// </summary>
[RowSource]
internal static class ResourceRows
{
    private const int SmallFiles = 2000;
    private const int SmallSize = 4096;
    private const int LargeFiles = 4;
    /// <summary>
    /// 64 &lt;&lt; 20 is 67,108,864 bytes, so the four large files come to 256 MB, held in memory
    /// as well as on disk.
    /// </summary>
    private const int LargeSize = 64 << 20;

    public static void Print()
    {
        var root = Directory.CreateTempSubdirectory("korvendal-bench-").FullName;
        // The folder is removed even when a download run throws; the parsing rows need no disk and
        // come after it.
        try
        {
            Downloads(root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        VersionFileRow();
        TableRow();
    }

    private static void Downloads(string root)
    {
        var server = Path.Combine(root, "server");
        Directory.CreateDirectory(server);
        var random = new Random(7);
        // ToList runs the lazy Select at once, so the files exist before the server starts. Large
        // files are numbered from 2000, which keeps them from overwriting small ones.
        var small = Enumerable.Range(0, SmallFiles).Select(i => Make(server, random, i, SmallSize)).ToList();
        var large = Enumerable.Range(SmallFiles, LargeFiles).Select(i => Make(server, random, i, LargeSize)).ToList();
        var files = LocalServer.StartAsync(server, 0).GetAwaiter().GetResult();
        try
        {
            Measure(root, files.BaseUrl, small, large);
        }
        finally
        {
            files.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Measure(string root, string baseUrl, List<(string Name, byte[] Bytes)> small, List<(string Name, byte[] Bytes)> large)
    {

        var smallFloor = Floor(baseUrl, small);
        var smallOurs = Queue(root, baseUrl, small, "small");
        RowLine.Print($"verified downloads, {SmallFiles} × 4 KB", SmallFiles / smallOurs, "floor: 10 parallel GETs, kept nowhere", SmallFiles / smallFloor, "files/s", "≥ 250");

        var megabytes = LargeFiles * (double)LargeSize / (1 << 20);
        var largeFloor = Floor(baseUrl, large);
        var largeOurs = Queue(root, baseUrl, large, "large");
        RowLine.Print($"verified downloads, {LargeFiles} × 64 MB", megabytes / largeOurs, "floor: 10 parallel GETs, kept nowhere", megabytes / largeFloor, "MB/s", "≥ 200");
    }

    private static (string Name, byte[] Bytes) Make(string server, Random random, int i, int size)
    {
        var bytes = new byte[size];
        random.NextBytes(bytes);
        // Pads to 32 hex digits: index 10 becomes 31 zeros and an "a". The name serves as file
        // name, URL path and manifest entry, and VersionFile relies on its fixed width.
        var name = i.ToString("x32", CultureInfo.InvariantCulture);
        File.WriteAllBytes(Path.Combine(server, name), bytes);
        return (name, bytes);
    }

    /// <summary>Seconds for the queue to fetch, check and place every file, with frames run back to back.</summary>
    private static double Queue(string root, string baseUrl, List<(string Name, byte[] Bytes)> files, string label)
    {
        // Each run has its own cache, so files placed by one are not found by the next.
        var cache = Path.Combine(root, "cache-" + label);
        Directory.CreateDirectory(cache);
        // The manifest with each file's CRC-32 and size has to be in the cache before the queue
        // starts; hashing here also keeps that cost out of the timing.
        File.WriteAllBytes(Path.Combine(cache, "VersionInfo"), VersionFile(files.Select(f => (f.Name, Crc32.HashToUInt32(f.Bytes), (uint)f.Bytes.Length)).ToList()));
        Easy.SetCachePath(cache);
        using var world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        var done = 0;
        var failed = 0;
        var queue = Download.instance;
        // Failures count towards done as well, so the loop below can end after an error and the
        // failed count is judged afterwards.
        queue.Init(baseUrl, 10, 10, r =>
        {
            done++;
            if (r.isError)
                failed++;
        }, 2);
        var watch = Stopwatch.StartNew();
        foreach (var (name, bytes) in files)
            queue.addToLoadQueue(name, name, 0, null, (uint)bytes.Length, false, false, ResourceType.AssetBundle, 0);
        // 1 / 60 is simulated time, not a pause: frames run as fast as they can. The loop relies
        // on one callback for each file.
        while (done < files.Count)
            world.RunFrame(1.0 / 60);
        // Read before teardown, so disposing the queue is not timed. One failed file discards the
        // whole figure, since a rate over missing files would mean nothing.
        var seconds = watch.Elapsed.TotalSeconds;
        Download.Dispose();
        if (failed > 0)
            throw new InvalidOperationException($"{failed} downloads failed in the {label} run.");
        return seconds;
    }

    private static double Floor(string baseUrl, List<(string Name, byte[] Bytes)> files)
    {
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 10 });
        // Interlocked.Increment returns the new value, so starting at -1 gives the first worker
        // index 0. With 4 files, a worker that draws 4 or more stops.
        var next = -1;
        var watch = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, 10).Select(_ => Task.Run(async () =>
        {
            var buffer = new byte[64 * 1024];
            int i;
            while ((i = Interlocked.Increment(ref next)) < files.Count)
            {
                // Returning at the headers lets the body be streamed through the small buffer
                // instead of being held whole, 64 MB at a time. The name is appended directly, so
                // baseUrl must end with a slash.
                using var response = await client.GetAsync(baseUrl + files[i].Name, HttpCompletionOption.ResponseHeadersRead);
                await using var body = await response.Content.ReadAsStreamAsync();
                // Reading to the end makes the full transfer count and lets the connection be used
                // again.
                while (await body.ReadAsync(buffer) > 0)
                {
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
        return watch.Elapsed.TotalSeconds;
    }

    private static void VersionFileRow()
    {
        // The checksums are filler: the uint product wraps at 2^32, so record 2 gets 5,308,871,522
        // - 4,294,967,296 = 1,013,904,226.
        var bytes = VersionFile(Enumerable.Range(0, 50_000).Select(i => (i.ToString("x32", CultureInfo.InvariantCulture), (uint)i * 2654435761u, (uint)i)).ToList(), dependencies: 3);
        var times = new List<double>();
        // There is no separate warm-up; the median of 15 runs keeps a slow first one from setting
        // the figure. The bytes are built once, outside the timing.
        for (var run = 0; run < 15; run++)
        {
            var watch = Stopwatch.StartNew();
            new VersionInfo().Setup(bytes, true);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        RowLine.Print("version file of 50,000 records", Median(times), "target", 50, "ms", "≤ 50");
    }

    private static void TableRow()
    {
        var text = Table(20 << 20);
        var megabytes = Encoding.UTF8.GetByteCount(text) / (double)(1 << 20);
        var ours = new List<double>();
        var peer = new List<double>();
        for (var run = 0; run < 7; run++)
        {
            var watch = Stopwatch.StartNew();
            var document = new CSVDocument();
            if (!document.LoadFromString(text, true, false))
                throw new InvalidOperationException("the benchmark table did not load.");
            ours.Add(megabytes / watch.Elapsed.TotalSeconds);
            // Our rate is stored before the restart, so both parsers are timed on the same text
            // within each run.
            watch.Restart();
            SepTyped(text);
            peer.Add(megabytes / watch.Elapsed.TotalSeconds);
        }
        RowLine.Print("typed table of 20 MB", Median(ours), "peer: Sep into the same types", Median(peer), "MB/s", "≥ 0.5× peer");
    }

    /// <summary>The same work by Sep alone: every cell read into its column's type, texts as strings.</summary>
    private static long SepTyped(string text)
    {
        // Without a header setting, the name and type rows arrive as ordinary rows and are skipped
        // by the row counter. Unescape strips the quotes that Table adds.
        using var reader = Sep.New(',').Reader(o => o with { HasHeader = false, Unescape = true }).FromText(text);
        long checksum = 0;
        var row = 0;
        var ints = new List<int>();
        var floats = new List<float>();
        var longs = new List<long>();
        var strings = new List<string>();
        var bools = new List<bool>();
        foreach (var r in reader)
        {
            if (row++ < 2)
                continue;
            ints.Add(r[0].Parse<int>());
            floats.Add(r[1].Span.IsEmpty ? 0 : r[1].Parse<float>());
            longs.Add(r[2].Parse<long>());
            strings.Add(r[3].ToString());
            bools.Add(r[4].Span is "1" or "true");
            ints.Add(r[5].Parse<int>());
            checksum += ints.Count;
        }
        // The sum is made from list lengths, not cell values, so it cannot show whether two parses
        // agree.
        return checksum + floats.Count + longs.Count + strings.Count + bools.Count;
    }

    private static string Table(int size)
    {
        var builder = new StringBuilder(size + 4096);
        builder.Append("Id,Speed,Big,Name,Flag,Level\r\nInteger32,Float,Integer64,String,Boolean,UInteger16\r\n");
        var random = new Random(3);
        string[] names = ["Sword", "Shield of \"Dawn\"", "Axe, heavy", "Bow", "Staff", "Ring"];
        for (var i = 0; builder.Length < size; i++)
        {
            builder.Append(i).Append(',')
                .Append((random.NextDouble() * 1000).ToString("F3", CultureInfo.InvariantCulture)).Append(',')
                .Append(random.NextInt64()).Append(',');
            var name = names[i % names.Length] + (i % 97);
            // A comma or quote would break the row, so such names are wrapped and their inner
            // quotes doubled: row 1 is written as "Shield of ""Dawn""1".
            if (name.Contains('"') || name.Contains(','))
                builder.Append('"').Append(name.Replace("\"", "\"\"")).Append('"');
            else
                builder.Append(name);
            // The remainder keeps the last column below 60,000, within the 65,535 its UInt16 type
            // allows.
            builder.Append(',').Append(i % 2).Append(',').Append(i % 60000).Append("\r\n");
        }
        return builder.ToString();
    }

    private static byte[] VersionFile(List<(string Name, uint Crc, uint Size)> records, int dependencies = 0)
    {
        using var memory = new MemoryStream();
        using var writer = new BinaryWriter(memory);
        // Layout: a 16-byte header with the record count second, then 42 bytes a record (32 name,
        // 4 CRC, 4 size, 2 dependency count), then 4-byte dependency indices. With 50,000 records
        // and 3 dependencies that is 16 + 2,100,000 + 600,000 = 2,700,016 bytes. Names carry no
        // length, so they must be 32 characters.
        writer.Write(0u);
        writer.Write((uint)records.Count);
        writer.Write(0u);
        writer.Write(0u);
        foreach (var (name, crc, size) in records)
        {
            writer.Write(Encoding.ASCII.GetBytes(name));
            writer.Write(crc);
            writer.Write(size);
            writer.Write((ushort)Math.Min(dependencies, records.Count - 1));
        }
        // Each record points at those after it, wrapping round: record 49,999 gets 0, 1 and 2.
        // Capping at Count - 1 keeps a record from pointing at itself, and must match the count
        // written above.
        for (var i = 0; i < records.Count; i++)
            for (var d = 0; d < Math.Min(dependencies, records.Count - 1); d++)
                writer.Write((uint)((i + d + 1) % records.Count));
        writer.Flush();
        return memory.ToArray();
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value; 15 runs give index 7, 7 runs
    /// give index 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
