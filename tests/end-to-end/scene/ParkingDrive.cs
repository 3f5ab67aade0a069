using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Korvendal.Client;
using Korvendal.Client.Host;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Host.MiniGames.Parking;

namespace Korvendal.EndToEnd.Scene;

/// <summary>
/// The real client running the sample, played by a driver that uses only the pointer: it logs in, opens the parking
/// puzzle, wins every level by replaying the drags the level descriptions record, then loses on purpose and presses
/// the windows' buttons. It reports on standard error: "drive: level N won", "drive: crashed as meant", "drive
/// done", or "drive failed: …" and then quits with code 3. The descriptions' path comes from the environment.
/// </summary>
public sealed class ParkingDrive
{
    public const string LevelsVariable = "KORVENDAL_PARKING_LEVELS";

    /// <summary>When set, the driver measures instead of playing through: see <see cref="Measure"/>.</summary>
    public const string BenchVariable = "KORVENDAL_PARKING_BENCH";
    private const int Patience = 60 * 60;
    private const float ReferenceWidth = 1334;

    private readonly ClientApp _app;
    private readonly List<List<List<float[]>>> _levels = [];
    private IEnumerator<bool>? _script;

    private ParkingDrive(ClientApp app, string levelsPath)
    {
        _app = app;
        using var document = JsonDocument.Parse(File.ReadAllText(levelsPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (var level in document.RootElement.GetProperty("levels").EnumerateArray())
        {
            var parts = new List<List<float[]>>();
            foreach (var part in level.GetProperty("parts").EnumerateArray())
                parts.Add([.. part.GetProperty("cars").EnumerateArray().Select(car => car[0].EnumerateArray().Select(p => p.GetSingle()).ToArray())]);
            _levels.Add(parts);
        }
    }

    public static int Run(string[] args, string levelsPath) => ClientProgram.Run(args, app =>
    {
        HostBoot.Start(app);
        var drive = new ParkingDrive(app, levelsPath);
        app.World.AddFrameStep(FrameStage.Frame, drive.Step);
    });

    private InputState Input => _app.World.System<InputState>();

    private Vector2 Screen => new(_app.Window.Size.Width, _app.Window.Size.Height);

    private void Step(World world)
    {
        _script ??= (Environment.GetEnvironmentVariable(BenchVariable) is { Length: > 0 } ? Measure() : Script()).GetEnumerator();
        try
        {
            if (!_script.MoveNext())
                world.Quit();
        }
        catch (DriveFailed e)
        {
            Console.Error.WriteLine($"drive failed: {e.Message}");
            world.Quit(3);
        }
    }

    private IEnumerable<bool> Script()
    {
        foreach (var step in LogIn())
            yield return step;
        // From here on the sample's own lines, which tell the order of the game's calls, reach the log.
        Log.Filter = LogType.Exception;
        // The level play's own lines say what a car touched and which slot it entered.
        LevelManager.verbose = true;
        foreach (var step in OpenPuzzle())
            yield return step;
        for (var level = 1; level <= _levels.Count; level++)
        {
            foreach (var step in Win(level))
                yield return step;
            Console.Error.WriteLine($"drive: level {level} won");
            foreach (var step in Click(() => Deep("Won") is { ActiveInHierarchy: true } ? Deep("Won/Card/NextButton") : null, "the win card's next button"))
                yield return step;
        }

        // Level 32 is the first template again; a hard pull there drives the car off the ground.
        var next = _levels.Count + 1;
        foreach (var step in Crash(next))
            yield return step;
        foreach (var step in Click(() => Stage("Lose/buttons/bt_restart"), "the lose window's restart"))
            yield return step;
        foreach (var step in Crash(next))
            yield return step;
        foreach (var step in Click(() => Stage("Lose/buttons/bt_skip"), "the lose window's skip"))
            yield return step;
        foreach (var step in Ready(next + 1))
            yield return step;
        foreach (var step in Click(() => Stage("btn_back"), "the settings button"))
            yield return step;
        foreach (var step in Click(() => Stage("Settings/buttons/bt_skip"), "the settings window's skip"))
            yield return step;
        foreach (var step in Ready(next + 2))
            yield return step;
        foreach (var step in Click(() => Stage("btn_back"), "the settings button"))
            yield return step;
        foreach (var step in Click(() => Stage("Settings/buttons/bt_exit"), "the settings window's exit"))
            yield return step;
        foreach (var step in WaitFor(() => SceneObject.Find("ParkingRoot") is null && Deep("ParkingButton") is { ActiveInHierarchy: true }, "the home screen again"))
            yield return step;
        // Opened again, the puzzle starts at the level reached.
        foreach (var step in OpenPuzzle())
            yield return step;
        foreach (var step in Ready(next + 2))
            yield return step;
        Console.Error.WriteLine("drive done");
    }

    /// <summary>
    /// For the benchmarks, in real time: frames a second over three seconds of aiming and driving on level 1, then
    /// the milliseconds from a skip to the next level's first car ready to aim, first for every level while its
    /// bundle downloads and then for five levels whose bundles are cached. It reports "bench: frames a second N",
    /// "bench: level change ms N" (the median of the cached ones) and "bench: first level change ms N".
    /// </summary>
    private IEnumerable<bool> Measure()
    {
        foreach (var step in LogIn())
            yield return step;
        Log.Filter = LogType.Exception;
        foreach (var step in OpenPuzzle())
            yield return step;
        foreach (var step in Ready(1))
            yield return step;
        foreach (var step in Frames(30))
            yield return step;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        var pull = new Vector2(Screen.X / 2, Screen.Y * 0.3f);
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: pull));
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseDown, Position: pull));
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            // A slow sweep keeps the arrow path changing every frame.
            var x = Screen.X / 2 + MathF.Sin(frames * 0.05f) * Screen.X * 0.12f;
            Input.Post(new InputEvent(InputEventKind.MouseMove, Position: pull with { X = x }));
            frames++;
            yield return true;
        }
        // Let go where the press began: the straight path parks level 1's car.
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: pull));
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseUp, Position: pull));
        while (clock.Elapsed.TotalSeconds < 3)
        {
            frames++;
            yield return true;
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: frames a second {frames / clock.Elapsed.TotalSeconds:0.0}"));
        foreach (var step in Click(() => Deep("Won") is { ActiveInHierarchy: true } ? Deep("Won/Card/NextButton") : Stage("Lose/buttons/bt_skip"), "the next level"))
            yield return step;

        var cached = new List<double>();
        var first = new List<double>();
        for (var level = 2; level < _levels.Count + 6; level++)
        {
            foreach (var step in Ready(level))
                yield return step;
            foreach (var step in Click(() => Stage("btn_back"), "the settings button"))
                yield return step;
            foreach (var step in Click(() => Stage("Settings/buttons/bt_skip"), "the settings window's skip"))
                yield return step;
            // The window takes half a second to close before the next level is asked for.
            foreach (var step in WaitFor(() => Stage("Settings") is not { ActiveInHierarchy: true }, "the settings window to close"))
                yield return step;
            var asked = System.Diagnostics.Stopwatch.StartNew();
            foreach (var step in Ready(level + 1))
                yield return step;
            (level < _levels.Count ? first : cached).Add(asked.Elapsed.TotalMilliseconds);
        }
        static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: first level change ms {Median(first):0}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: level change ms {Median(cached):0}"));
        Console.Error.WriteLine("drive done");
    }

    private IEnumerable<bool> LogIn()
    {
        foreach (var step in WaitFor(() => Deep("NameField") is { ActiveInHierarchy: true } && Deep("EnterButton") is { ActiveInHierarchy: true }, "the login card"))
            yield return step;
        // The card rises into place first.
        foreach (var step in Frames(90))
            yield return step;
        foreach (var step in Click(() => Deep("NameField"), "the name field"))
            yield return step;
        Input.Post(new InputEvent(InputEventKind.Text, Text: "Driver"));
        foreach (var step in Frames(2))
            yield return step;
        foreach (var step in Click(() => Deep("EnterButton"), "the enter button"))
            yield return step;
    }

    private IEnumerable<bool> OpenPuzzle()
    {
        foreach (var step in WaitFor(() => Deep("ParkingButton") is { ActiveInHierarchy: true }, "the home screen's parking button"))
            yield return step;
        foreach (var step in Frames(60))
            yield return step;
        // A new player is first shown a hint over the bar, which a tap anywhere puts away.
        if (Deep("Spot")?.Transform.Parent?.SceneObject is { ActiveInHierarchy: true })
        {
            foreach (var step in Click(() => Deep("Spot")?.Transform.Parent?.SceneObject, "the first-time hint"))
                yield return step;
        }
        foreach (var step in Click(() => Deep("ParkingButton"), "the parking button"))
            yield return step;
    }

    /// <summary>Waits until the level's first car can be aimed.</summary>
    private IEnumerable<bool> Ready(int level)
    {
        foreach (var step in WaitFor(() => Manager() is { } m && m.SceneObject.ActiveInHierarchy && StageOf(m)?.levelIndex == level && m.parts.Count > 0
            && m.state == LevelManager.State.IDLE && !(Stage("Loading")?.ActiveInHierarchy ?? false), $"level {level} to start"))
            yield return step;
    }

    private IEnumerable<bool> Win(int level)
    {
        foreach (var step in Ready(level))
            yield return step;
        var parts = _levels[(level - 1) % _levels.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            for (var k = 0; k < parts[p].Count; k++)
            {
                var (part, car) = (p, k);
                foreach (var step in WaitFor(() => Manager() is { } m && m.currentPart == part && m.parts[part].vehicleIndex == car && m.state == LevelManager.State.IDLE
                    && m.parts[part].currentVehicle?.state == Vehicle.State.IDLE, $"level {level} part {p + 1} car {k + 1} to wait for its drag"))
                    yield return step;
                // The car settles on the ground before it is aimed.
                foreach (var step in Frames(20))
                    yield return step;
                var vehicle = Manager()!.parts[part].currentVehicle!;
                foreach (var step in Drag(parts[p][k]))
                    yield return step;
                foreach (var step in WaitFor(() => vehicle.state is Vehicle.State.WIN or Vehicle.State.CRASH, $"level {level} part {p + 1} car {k + 1} to end its drive"))
                    yield return step;
                if (vehicle.state == Vehicle.State.CRASH)
                    throw new DriveFailed($"level {level} part {p + 1} car {k + 1} crashed at {vehicle.Transform.LocalPosition}; the part's cars stood at "
                        + string.Join(", ", Manager()!.parts[part].vehicles.Select(v => v.Transform.LocalPosition.ToString())));
            }
        }
        foreach (var step in WaitFor(() => Deep("Won") is { ActiveInHierarchy: true }, $"the win card of level {level}"))
            yield return step;
    }

    private IEnumerable<bool> Crash(int level)
    {
        // A restart rebuilds the level at once and closes the lose window a moment later.
        foreach (var step in WaitFor(() => Stage("Lose") is not { ActiveInHierarchy: true }, "the lose window to close"))
            yield return step;
        foreach (var step in Ready(level))
            yield return step;
        foreach (var step in Frames(20))
            yield return step;
        var vehicle = Manager()!.parts[0].currentVehicle!;
        foreach (var step in Drag([140, 370]))
            yield return step;
        foreach (var step in WaitFor(() => Stage("Lose") is { ActiveInHierarchy: true }, $"the lose window of level {level}"))
            yield return step;
        if (vehicle.state != Vehicle.State.CRASH)
            throw new DriveFailed($"the car of level {level} ended {vehicle.state} instead of crashing");
        Console.Error.WriteLine("drive: crashed as meant");
    }

    /// <summary>Presses below the car, moves the pointer through the recorded offsets a frame each, and lets go.</summary>
    private IEnumerable<bool> Drag(float[] pulls)
    {
        var scale = ReferenceWidth / Screen.X;
        var start = new Vector2(Screen.X / 2, Screen.Y * 0.3f);
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: start));
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseDown, Position: start));
        yield return true;
        var at = start;
        foreach (var pull in pulls)
        {
            // Two steps to each offset, so that the first already passes the drag threshold.
            var goal = start + new Vector2(pull / scale, 0);
            foreach (var point in new[] { (at + goal) / 2, goal })
            {
                Input.Post(new InputEvent(InputEventKind.MouseMove, Position: point));
                yield return true;
            }
            at = goal;
        }
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseUp, Position: at));
        yield return true;
    }

    private IEnumerable<bool> Click(Func<SceneObject?> find, string what)
    {
        SceneObject? target = null;
        foreach (var step in WaitFor(() => (target = find()) is { ActiveInHierarchy: true }, what))
            yield return step;
        // Windows and cards fade in; a press lands once they stand still.
        foreach (var step in Frames(45))
            yield return step;
        var point = ScreenPoint(target!);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drive: press {what} at {point.X:0} {point.Y:0}"));
        Input.Post(new InputEvent(InputEventKind.MouseMove, Position: point));
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseDown, Position: point));
        yield return true;
        Input.Post(new InputEvent(InputEventKind.MouseUp, Position: point));
        yield return true;
    }

    private static Vector2 ScreenPoint(SceneObject target)
    {
        var rect = (RectTransform)target.Transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
        return RectUtility.WorldToScreenPoint(camera, centre);
    }

    private static IEnumerable<bool> Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return true;
    }

    private static IEnumerable<bool> WaitFor(Func<bool> condition, string what)
    {
        for (var i = 0; !condition(); i++)
        {
            if (i % 600 == 599)
                Console.Error.WriteLine($"drive: still waiting for {what}; filter {Log.Filter}, page {Deep("Parking") is not null}, root {SceneObject.Find("ParkingRoot") is not null}");
            if (i > Patience)
                throw new DriveFailed(string.Create(CultureInfo.InvariantCulture, $"waited a minute of game time for {what}"));
            yield return true;
        }
    }

    private static LevelManager? Manager() => SceneObject.Find("ParkingRoot")?.GetComponentInChildren<LevelManager>();

    private static MiniGameStage? StageOf(LevelManager manager) => manager.GetComponentInParent<MiniGameStage>();

    /// <summary>An object of the stage's canvas by its path there.</summary>
    private static SceneObject? Stage(string path) =>
        SceneObject.Find("ParkingRoot")?.GetComponentInChildren<MiniGameStage>()?.Transform.Find("Canvas/" + path)?.SceneObject;

    /// <summary>The first object of this name, or path, below the UI canvas or the puzzle's root, breadth first.</summary>
    private static SceneObject? Deep(string path)
    {
        var names = path.Split('/');
        foreach (var rootName in new[] { FirstScene.CanvasName, "ParkingRoot" })
        {
            if (SceneObject.Find(rootName) is not { } root)
                continue;
            var queue = new Queue<Transform>([root.Transform]);
            while (queue.Count > 0)
            {
                var node = queue.Dequeue();
                if (node.SceneObject.Name == names[0])
                    return names.Length == 1 ? node.SceneObject : node.Find(string.Join('/', names[1..]))?.SceneObject;
                for (var i = 0; i < node.ChildCount; i++)
                    queue.Enqueue(node.GetChild(i));
            }
        }
        return null;
    }

    private sealed class DriveFailed(string message) : Exception(message);
}
