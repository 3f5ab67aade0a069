/*
 * Times the switch between two parking levels that differ only in name. Setup registers the
 * component types, packs JSON templates into a zip bundle in memory, loads both levels into a
 * dictionary and starts the first. The stage gets its levels through loadPrefab, which answers
 * from that dictionary, so ChangeLevel pays for clearing, building and one world frame but not for
 * opening the bundle. BundleBytes writes the package and Level the text of one level.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Particles;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Startup;

namespace Korvendal.Bench.MiniGames;

/// <summary>
/// A change of parking level once its bundle is at hand: the stage clears the level that ran, builds the next one
/// from its template (three parts with their barriers, floors, slots and cars), starts its first part, and the
/// world runs the frame in which the new bodies join the physics.
/// </summary>
[MemoryDiagnoser]
public class ParkingLevelBench
{
    /// <summary>
    /// Level builds from these counts and Setup checks parts and cars against them; a level has 36
    /// walls and 9 cars in all.
    /// </summary>
    private const int Parts = 3;
    private const int WallsPerPart = 12;
    private const int CarsPerPart = 3;

    private Engine.World _world = null!;
    private MiniGameStage _stage = null!;
    private readonly Dictionary<string, Template> _levels = new(StringComparer.Ordinal);
    /// <summary>
    /// The level now running. It begins at 1 because Setup starts level 1, so the first measured
    /// change goes to level 2.
    /// </summary>
    private int _level = 1;

    [GlobalSetup]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        // The templates name their components by strings such as "Vehicle" and "BoxCollider", so
        // the types are registered before any template is loaded.
        AssemblyComponentTypes.RegisterEngine();
        ParticleComponents.Register();
        HostComponentTypes.Register();
        var bundle = Bundle.LoadFromMemory(BundleBytes(), "bench/parking") ?? throw new InvalidOperationException("The parking bundle did not open.");
        foreach (var name in (string[])["level01", "level02"])
            _levels[name] = bundle.LoadAsset<Template>(name) ?? throw new InvalidOperationException($"{name} did not load.");
        var stageObject = bundle.LoadAsset<Template>("MiniGameStage")!.Instantiate()!;
        _stage = stageObject.AddComponent<MiniGameStage>();
        // Calls done at once, within the request, so no wait for loading enters the figure. It is
        // set before the first StartLevel, which needs it.
        _stage.loadPrefab = (_, name, done) => done(_levels[name]);
        _stage.StartLevel(1, "");
        for (var i = 0; i < 30; i++)
            _world.RunFrame(1.0 / 60);
        // A missing levelManager fails too: null differs from 3, and the second test is then not
        // reached.
        if (_stage.levelManager?.partCount != Parts || _stage.levelManager.parts[0].vehicles.Count != CarsPerPart)
            throw new InvalidOperationException("The level did not build its parts and cars.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [Row("parking level change, bundle cached", "≤ 100000 µs")]
    public void ChangeLevel()
    {
        // Swaps 1 and 2: 3 - 1 = 2, 3 - 2 = 1. The stage is thus always asked for the level that
        // is not running.
        _level = 3 - _level;
        _stage.StartLevel(_level, "");
        _world.RunFrame(1.0 / 60);
    }

    private static byte[] BundleBytes()
    {
        // Keys are the entry paths in the zip, and the "asset" fields refer to them, so a renamed
        // file must be renamed in both places.
        var files = new Dictionary<string, string>
        {
            ["MiniGameStage.template.json"] = """
                { "name": "MiniGameStage", "components": [ { "type": "AudioSource" } ], "children": [
                  { "name": "LevelManager", "components": [ { "type": "LevelManager", "fields": {
                      "arrow": { "asset": "arrow.template.json" }, "barriers": [ { "asset": "wall.template.json" } ] } } ],
                    "children": [
                      { "name": "ControlPoint1", "transform": { "position": [0, 0, 1.5] } },
                      { "name": "ControlPoint2", "transform": { "position": [0, 0, 3] } },
                      { "name": "Camera", "transform": { "position": [0, 12, -6] }, "components": [ { "type": "Camera" }, { "type": "MoveableCamera" } ] } ] } ] }
                """,
            ["arrow.template.json"] = """{ "name": "arrow" }""",
            ["wall.template.json"] = """{ "name": "wall", "components": [ { "type": "BoxCollider", "fields": { "size": [2, 1, 0.5] } } ] }""",
            ["car.template.json"] = """
                { "name": "car", "components": [ { "type": "BoxCollider", "fields": { "size": [1, 0.5, 2] } }, { "type": "Vehicle" } ],
                  "children": [ { "name": "trail", "components": [ { "type": "TrailRenderer" } ] } ] }
                """,
            ["level01.template.json"] = Level("level01"),
            ["level02.template.json"] = Level("level02"),
        };
        // An asset's name is its path up to the first dot: "level01.template.json" becomes
        // "level01", the name Setup loads it by.
        var manifest = new
        {
            name = "bench/parking",
            dependencies = Array.Empty<string>(),
            assets = files.Keys.Select(f => new { path = f, type = "Template", name = f[..f.IndexOf('.')] }).ToArray(),
        };
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this block must close before the
        // bytes are taken below.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, bytes) in files.Select(f => (f.Key, Encoding.UTF8.GetBytes(f.Value))).Prepend(("bundle.json", JsonSerializer.SerializeToUtf8Bytes(manifest))))
            {
                // Closed at the end of each pass: a zip being created allows only one open entry
                // at a time.
                using var stream = zip.CreateEntry(entry).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// Returns the JSON of one level. In these raw strings double braces insert a value and single
    /// ones are plain JSON.
    /// </summary>
    private static string Level(string name)
    {
        var parts = new List<string>();
        for (var p = 0; p < Parts; p++)
        {
            // Walls stand in three rows of four: x is -4.5, -1.5, 1.5 or 4.5, z is 5, 8 or 11.
            // Wall 6 gets 6 % 4 * 3 - 4.5 = 1.5 and 6 / 4 * 3 + 5 = 8, the division being whole.
            var walls = string.Join(",", Enumerable.Range(0, WallsPerPart).Select(w =>
                $$"""{ "name": "wall {{w}}", "transform": { "position": [{{w % 4 * 3 - 4.5}}, 0.25, {{w / 4 * 3 + 5}}] } }"""));
            // Bare named nodes at x -2, 0 and 2; the car template is given by the level's vehicle
            // field.
            var cars = string.Join(",", Enumerable.Range(0, CarsPerPart).Select(c =>
                $$"""{ "name": "Skin_{{c}}", "transform": { "position": [{{c * 2 - 2}}, 0, 0] } }"""));
            // Parts stand 30 apart and floors are 24 wide, so neighbours do not touch. The floor's
            // top is at 0.25 - 0.75 + 0.5 = 0, and the trigger slot lies between the cars and the
            // first row of walls.
            parts.Add($$"""
                { "name": "Part_{{p + 1}}", "transform": { "position": [{{p * 30}}, 0.25, 0] }, "children": [
                  { "name": "Barriers", "children": [ {{walls}},
                    { "name": "slot", "transform": { "position": [0, 0.25, 3] },
                      "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [2, 2, 2] } }, { "type": "Parking" } ] } ] },
                  { "name": "Ground", "children": [ { "name": "floor", "transform": { "position": [0, -0.75, 5] },
                    "components": [ { "type": "BoxCollider", "fields": { "size": [24, 1, 24] } } ] } ] },
                  {{cars}} ] }
                """);
        }
        return $$"""
            { "name": "{{name}}", "components": [ { "type": "Level", "fields": { "vehicle": { "asset": "car.template.json" } } } ],
              "children": [ { "name": "Camera", "transform": { "position": [0, 14, -8] }, "components": [ { "type": "Camera" } ] }, {{string.Join(",", parts)}} ] }
            """;
    }
}
