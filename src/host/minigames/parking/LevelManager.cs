/*
 * Runs a level through callbacks and a small per-frame state check. startLevel makes the level
 * from its template, startPlay gathers its parts and wires their callbacks, and startPart sets up
 * one part with its first car. A press then begins aiming, OnFrame redraws the path through aim,
 * and a release hands the curve to the part. The part answers through OnStartVehicle and
 * OnPartEnd, which ready the next drag, start the next part or report the level won or lost.
 * OnCreate must run before startLevel, since it makes the arrows and finds the control points.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>
/// Plays one level of the parking puzzle: part after part, each car in turn. A sideways drag bends the path, a
/// quadratic curve shown as a row of arrows; release drives the car along it. A parked car hands over to the next,
/// a crash loses the part, and after a few idle seconds a hint hand shows the drag.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>
    /// A press turns IDLE into AIMMING and a release turns AIMMING into RUNING, which falls back to
    /// IDLE after 2 seconds, or sooner when another car or part starts.
    /// </summary>
    public enum State
    {
        IDLE = 0,
        AIMMING = 1,
        RUNING = 2,
        END = 3,
    }

    private const int PoolSize = 80;
    /// <summary>
    /// The strongest sideways pull that counts, in reference pixels; with TouchScale at 50 it gives
    /// an offset of 7.4.
    /// </summary>
    private const float MostPull = 370;

    public static bool verbose;

    public State state = State.IDLE;
    public Template?[] barriers = [];
    public Dictionary<string, Template> barrierPrefabs = new(StringComparer.Ordinal);
    public Transform? levelNode;
    public Template? levelPrefab;
    public Template? arrow;
    public SceneObject? arrowContainer;
    public int arrowCount = 60;
    public Color tipArrowColor = new(0.7f, 0.7f, 0.7f, 1);
    public Color arrowColor = new(0.7f, 0.7f, 0.7f, 1);
    public Transform? controlPoint1;
    public Transform? controlPoint2;
    public List<LevelPart> parts = [];
    public int currentPart;
    public Vector3 touchStartPosition;
    /// <summary>
    /// The pool is filled once, in OnCreate. Its array order stays fixed, while the next links,
    /// starting at index 0, are rebuilt by aim and hold the path as drawn.
    /// </summary>
    public LinkNode<SceneObject>[] arrows = [];
    public float ControlEndPointDistance = 3;
    public float MaxControl1Distance = 3;
    /// <summary>
    /// Pixels of pull for one unit of control point offset: a pull of 100 moves the bend by 2.
    /// </summary>
    public float TouchScale = 50;
    public MoveableCamera? builtinCamera;
    public Level? level;
    public MoveableCamera? camera;
    public Action<int>? onStartPart;
    public Action<int>? onLose;
    public Action<int, Vehicle.State>? onEndVehicle;
    public Action<FlyCar.FlyCarStep>? onFlyCar;
    public Action? onWin;
    public AudioClip?[] audioClips = [];
    public Dictionary<string, AudioSource> audios = new(StringComparer.Ordinal);
    public ParticleSystem? effectCrash;
    public ParticleSystem? effectContact;
    public float tipDuration = 3;
    public float tipTimer;
    public bool audioEnabled = true;
    public float delayTime = -1;
    /// <summary>
    /// Local X and Z of the path's end at the last pull that stayed under MaxControl1Distance;
    /// stronger pulls are measured from here.
    /// </summary>
    public float p2x;
    public float p2z;

    public int partCount => parts.Count;

    protected override void OnCreate()
    {
        arrowContainer = new SceneObject("ArrowContainer");
        arrowContainer.Transform.SetParent(Transform, worldPositionStays: false);
        // With arrowCount at 60 the pool leaves 20 spare arrows, which aim puts into wide gaps.
        arrows = new LinkNode<SceneObject>[PoolSize];
        for (var i = 0; i < PoolSize; i++)
            arrows[i] = new LinkNode<SceneObject>(arrow?.Instantiate(arrowContainer.Transform) ?? new SceneObject("arrow"));
        arrowContainer.SetActive(false);

        controlPoint1 = Transform.Find("ControlPoint1");
        controlPoint2 = Transform.Find("ControlPoint2");
        if (controlPoint2 is not null)
            ControlEndPointDistance = MathF.Abs(controlPoint2.Position.Z);
        // Only the markers' meshes are hidden; their transforms stay in use as the curve's control
        // point and end point.
        foreach (var point in new[] { controlPoint1, controlPoint2 })
            if (point?.SceneObject.GetComponent<MeshRenderer>() is { } mesh)
                mesh.Enabled = false;

        effectCrash = Transform.Find("EffectCrash")?.SceneObject.GetComponent<ParticleSystem>();
        effectContact = Transform.Find("EffectContact")?.SceneObject.GetComponent<ParticleSystem>();
        effectCrash?.Stop();
        effectContact?.Stop();

        InputManager.onPointerStart = OnPointerStart;
        InputManager.onPointerUp = OnPointerUp;

        // The first barrier of a name is kept; a later one with the same name is logged and left
        // out.
        for (var i = 0; i < barriers.Length; i++)
        {
            if (barriers[i] is not { } barrier)
                Log.Error("Bariier " + i + " 为空预制");
            else if (!barrierPrefabs.TryAdd(barrier.Name, barrier))
                Log.Error("Bariier " + i + " 名称重复:" + barrier.Name);
        }

        // This search runs while no level hangs below this object, so a level's own camera is not
        // taken for the built-in one.
        builtinCamera = GetComponentInChildren<MoveableCamera>(includeInactive: true);
        if (builtinCamera is not null)
            builtinCamera.offset = builtinCamera.Transform.Position;
        camera = builtinCamera;

        var audio = new SceneObject("Audio");
        audio.Transform.SetParent(Transform, worldPositionStays: false);
        foreach (var clip in audioClips)
        {
            if (clip is null)
                continue;
            var source = audio.AddComponent<AudioSource>();
            source.Clip = clip;
            // Playing is tied to enabling: the source is kept disabled, and playAudio starts it by
            // switching it on.
            source.PlayOnCreate = true;
            source.Enabled = false;
            audios[clip.Name] = source;
        }
    }

    /// <summary>The input is static and outlives the stage: a manager that goes lets go of it, so nothing keeps the old stage alive.</summary>
    protected override void OnDestroy()
    {
        // A newer manager may already have put its own handler here; comparing the target leaves
        // that one in place.
        if (InputManager.onPointerStart?.Target == this)
            InputManager.onPointerStart = null;
        if (InputManager.onPointerUp?.Target == this)
            InputManager.onPointerUp = null;
        InputManager.stopTip();
    }

    /// <summary>
    /// The part index counts from 0 and is capped later, in startPlay. When the template yields no
    /// object, nothing starts and levelNode keeps its value.
    /// </summary>
    public void startLevel(Template template, int atPart)
    {
        levelPrefab = template;
        if (template.Instantiate(Transform) is not { } made)
            return;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Name = made.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        levelNode = made.Transform;
        if (made.Transform.Find("Camera")?.SceneObject.GetComponent<Camera>() is { } own)
            own.Depth = 1;
        currentPart = atPart;
        startPlay();
    }

    /// <summary>
    /// A level without its Level component or its car is logged and not started. The camera is
    /// chosen before the parts are set up, because startPart aims it at the part.
    /// </summary>
    public void startPlay()
    {
        effectCrash?.Stop();
        if (levelNode is null)
            return;
        level = levelNode.SceneObject.GetComponent<Level>();
        if (level is null)
        {
            Log.Error(levelNode.SceneObject.Name + " 没有找到Level组件");
            return;
        }
        if (level.vehicle is null)
        {
            Log.Error(levelNode.SceneObject.Name + " 没有配置车辆");
            return;
        }
        if (level.camera is { } levelCamera)
        {
            if (builtinCamera is not null)
                builtinCamera.SceneObject.SetActive(false);
            camera = levelCamera;
        }
        else
        {
            builtinCamera?.SceneObject.SetActive(true);
            camera = builtinCamera;
        }
        if (camera?.camera is { } view)
            view.CullingMask = 1;
        parts.Clear();
        // Parts are played in the order of the children; the number after the prefix is not read.
        foreach (var child in levelNode.Children.Where(c => c.SceneObject.Name.StartsWith("Part_", StringComparison.Ordinal)).ToArray())
        {
            var part = child.SceneObject.GetComponent<LevelPart>() ?? child.SceneObject.AddComponent<LevelPart>();
            part.initialize(barrierPrefabs, this);
            parts.Add(part);
            part.onPartEnd = OnPartEnd;
            part.onStartVehicle = OnStartVehicle;
            // The lambda reads the field when a car ends, so a handler set after this loop is
            // still called.
            part.onEndVehicle = (index, carState) => onEndVehicle?.Invoke(index, carState);
            part.onFlyCar = OnFlyCar;
        }
        if (parts.Count == 0)
            return;
        // An index past the end falls back to the last part: 5 with three parts becomes 2. The
        // check above keeps an empty list from giving -1.
        currentPart = Math.Min(currentPart, parts.Count - 1);
        startPart(currentPart);
    }

    /// <summary>
    /// The index must lie within parts. The control points move to the new part before its first
    /// car starts, and onStartPart is raised last, when the state, hint timer and camera already
    /// belong to this part.
    /// </summary>
    public void startPart(int index)
    {
        if (verbose)
            Log.Info("开始 Part_" + (index + 1));
        currentPart = index;
        tipTimer = tipDuration;
        var part = parts[index];
        PlaceControlPoints(part.Transform);
        part.startVehicle(0);
        state = State.IDLE;
        if (camera is not null)
            camera.target = part.Transform;
        onStartPart?.Invoke(index);
    }

    /// <summary>
    /// Builds the level anew and resumes at the current part, because clear leaves currentPart and
    /// levelPrefab alone; calling resetPart first makes it begin at part 0.
    /// </summary>
    public void restart()
    {
        clear();
        if (levelPrefab is not null)
            startLevel(levelPrefab, currentPart);
    }

    public void resetPart() => currentPart = 0;

    public void clear()
    {
        parts.Clear();
        // The control points hang below a part of the level, so they are taken back first;
        // otherwise they would be destroyed with it.
        controlPoint1?.SetParent(Transform, worldPositionStays: true);
        controlPoint2?.SetParent(Transform, worldPositionStays: true);
        if (levelNode is { IsAlive: true } node)
            Destroy(node.SceneObject);
        levelNode = null;
    }

    /// <summary>Plays the named effect from its start while sound is on; the source, or null for a name never registered.</summary>
    public AudioSource? playAudio(string name)
    {
        if (!audios.TryGetValue(name, out var source))
            return null;
        if (audioEnabled)
        {
            // Switching the source off and on again makes a sound that is still playing start
            // over.
            source.Enabled = false;
            source.Enabled = true;
        }
        // The source is returned with sound off too, so a non-null result does not mean that
        // something plays.
        return source;
    }

    public AudioSource? stopAudio(string name)
    {
        if (!audios.TryGetValue(name, out var source))
            return null;
        source.Enabled = false;
        return source;
    }

    protected override void OnFrame()
    {
        var delta = World.Clock.DeltaTime;
        if (state == State.AIMMING)
            aim();
        else if (state == State.IDLE)
        {
            // Comparing the value before and after the step starts the hint only in the frame that
            // crosses zero: 0.01 less 0.016 starts it, and the next frame begins below zero.
            // startTip raises a simulated press, which turns the state to AIMMING.
            var before = tipTimer;
            tipTimer -= delta;
            // The hint shows a car waiting for its drag; one that has parked, crashed or flown off (the level won or
            // lost, a window over it) has nothing to show, and the hint would draw its arrows from it.
            if (before > 0 && tipTimer < 0 && CurrentCarWaits())
                InputManager.startTip();
        }
        if (state == State.RUNING)
        {
            delayTime += delta;
            // The state opens for the next press 2 seconds after the release, even if no callback
            // has come from the part.
            if (delayTime >= 2)
            {
                state = State.IDLE;
                delayTime = -1;
            }
        }
    }

    /// <summary>Bends the path by the sideways pull and lays the arrows along it.</summary>
    public void aim()
    {
        if (controlPoint1 is null || controlPoint2 is null || parts.Count == 0 || parts[currentPart].currentVehicle is not { } car)
            return;
        var d = ControlEndPointDistance;
        var dx = InputManager.pointerPosition.X - touchStartPosition.X;
        var s = MathF.Sign(dx) * MathF.Min(MathF.Abs(dx), MostPull);
        // A pull of exactly 0 leaves both control points where they are.
        if (s != 0)
        {
            var u = s / TouchScale;
            // Below the limit the bend follows the pull and the end moves half as far. With a
            // distance of 3, a pull of 100 gives u = 2, so the end lies at X 1 and Z 3 - 100/600,
            // about 2.83.
            if (MathF.Abs(u) < MaxControl1Distance)
            {
                controlPoint1.LocalPosition = controlPoint1.LocalPosition with { X = u };
                p2x = u * 0.5f;
                p2z = d - MathF.Abs(s) / 600;
                controlPoint2.LocalPosition = new Vector3(p2x, controlPoint2.LocalPosition.Y, p2z);
            }
            else
            {
                // Past the limit the bend stays put and the end swings back across, twice as far
                // as v exceeds p2x. Its Z follows a parabola that starts at p2z without a jump,
                // since b is -1 there, peaks 1 higher and then falls. From p2x 1.49, a pull of 200
                // gives v = 2, X 0.47 and Z about 0.81 above p2z.
                var v = u * 0.5f;
                var b = MathF.Abs(v - p2x) * 1.1f - 1;
                controlPoint2.LocalPosition = new Vector3(p2x - (v - p2x) * 2, controlPoint2.LocalPosition.Y, p2z + (1 - b * b));
            }
        }
        var count = Math.Clamp(arrowCount, 1, PoolSize);
        // The list leaves out the start point, so the first arrow lies one segment ahead of the
        // car.
        var curve = BezierUtils.GetCubicBeizerList(car.Transform.Position, controlPoint1.Position, controlPoint2.Position, count);
        for (var j = 0; j < count; j++)
        {
            arrows[j].data.Transform.Position = curve[j];
            // The links are laid afresh on every call, because the loop below drops and inserts
            // arrows.
            arrows[j].next = j + 1 < count ? arrows[j + 1] : null;
        }
        var spare = count;
        // Evens out the spacing, since equal steps of t bunch up on a bent curve. With distance 3
        // and 60 arrows the step is 0.05: an arrow 0.03 away is passed over, and a gap of 0.12
        // gets a spare arrow at its middle, 0.06.
        var step = d / count;
        var current = arrows[0];
        var rotation = Quaternion.Identity;
        while (current.next is { } next)
        {
            var x = Vector3.Distance(current.data.Transform.Position, next.data.Transform.Position);
            if (x < step)
            {
                current.next = next.next;
                if (current.next is null)
                    break;
            }
            else if (x >= 2 * step && spare < PoolSize)
            {
                var middle = arrows[spare++];
                middle.data.Transform.Position = (current.data.Transform.Position + next.data.Transform.Position) / 2;
                middle.next = next;
                current.next = middle;
            }
            current.data.Transform.LookAt(current.next!.data.Transform.Position);
            rotation = current.data.Transform.Rotation;
            current = current.next;
        }
        // The last arrow has no next one to face, so it takes the heading of the arrow before it.
        current.data.Transform.Rotation = rotation;
        // The whole pool is hidden first, so that arrows dropped now or inserted last time do not
        // linger.
        foreach (var node in arrows)
            node.data.SetActive(false);
        for (var node = arrows[0]; node is not null; node = node.next)
            node.data.SetActive(true);
        car.Transform.Rotation = arrows[0].data.Transform.Rotation;
    }

    private bool CurrentCarWaits() =>
        parts.Count > 0 && currentPart < parts.Count && parts[currentPart].currentVehicle is { state: Vehicle.State.IDLE };

    /// <summary>
    /// Lays the path straight ahead in the part's own space: with distance 3 the bend sits at Z 1.5
    /// and the end at Z 3.
    /// </summary>
    private void PlaceControlPoints(Transform part)
    {
        var d = ControlEndPointDistance;
        controlPoint1?.SetParent(part, worldPositionStays: false);
        controlPoint2?.SetParent(part, worldPositionStays: false);
        if (controlPoint1 is not null)
            controlPoint1.LocalPosition = new Vector3(0, 0, d * 0.5f);
        if (controlPoint2 is not null)
            controlPoint2.LocalPosition = new Vector3(0, 0, d);
    }

    private void OnPointerStart(Vector3 position, bool simulated)
    {
        // Each press starts from a straight path, including a real press that takes over from the
        // hint.
        if (parts.Count > 0)
            PlaceControlPoints(parts[currentPart].Transform);
        touchStartPosition = position;
        // During a hint the state is already AIMMING, and while a car drives it must stay RUNING,
        // so only IDLE changes here.
        if (state == State.IDLE)
        {
            state = State.AIMMING;
            arrowContainer?.SetActive(true);
        }
        if (arrows.Length > 0 && arrows[0].data.GetComponent<Renderer>()?.SharedMaterial is { } material)
            material.SetColor("_Color", simulated ? tipArrowColor : arrowColor);
    }

    private void OnPointerUp(Vector3 position)
    {
        if (state != State.AIMMING || parts.Count == 0)
            return;
        // The path is laid out once a frame, but a press, its drag and its release can all arrive within one frame
        // (a quick flick, or a slow frame): the drive then takes the path the release's place bends, not the last
        // one drawn, or none at all.
        aim();
        state = State.RUNING;
        delayTime = 0;
        // Adds up the gaps between linked arrows, so the length runs from the first arrow, not
        // from the car, to the last.
        var length = 0f;
        Vector3? previous = null;
        for (var node = arrows.Length > 0 ? arrows[0] : null; node is not null; node = node.next)
        {
            var at = node.data.Transform.Position;
            if (previous is { } p)
                length += Vector3.Distance(p, at);
            previous = at;
        }
        arrowContainer?.SetActive(false);
        if (controlPoint1 is not null && controlPoint2 is not null)
            parts[currentPart].MoveVehicle(controlPoint2.Position, controlPoint1.Position, length);
        playAudio("Drift");
    }

    private void OnStartVehicle(int index)
    {
        // The first car of a part is left to startPart, which sets the state and the timer itself.
        if (index <= 0)
            return;
        state = State.IDLE;
        tipTimer = tipDuration;
    }

    private void OnPartEnd(bool won)
    {
        // With three parts, winning part 1 starts part 2, and winning part 2 wins the level. A
        // loss only reports the part; restarting is up to the listener.
        if (won && currentPart + 1 < parts.Count)
        {
            startPart(currentPart + 1);
            return;
        }
        if (won)
        {
            if (verbose)
                Log.Info("游戏胜利");
            playAudio("victory");
            onWin?.Invoke();
            return;
        }
        if (verbose)
            Log.Info("游戏失败");
        playAudio("level_fail");
        onLose?.Invoke(currentPart);
    }

    private void OnFlyCar(FlyCar.FlyCarStep step)
    {
        // The victory sound belongs to the first step alone; the splash steps are just passed on.
        if (step == FlyCar.FlyCarStep.Start)
            playAudio("victory");
        onFlyCar?.Invoke(step);
    }
}
