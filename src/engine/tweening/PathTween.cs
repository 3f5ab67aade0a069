using System.Numerics;

namespace Korvendal.Engine.Tweening;

/// <summary>
/// Moves a transform along waypoints at an even speed, starting from where the transform is when the tween
/// begins. Waypoint 0 is that start; the waypoint callback hears the index of the waypoint last passed.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly float _durationOrSpeed;
    private TweenPath? _path;
    private int _waypoint = -1;

    internal PathTween(TweenSystem system, Transform transform, Vector3[] waypoints, float duration, PathType type, bool local)
        : base(Checked(system, transform, waypoints))
    {
        _transform = transform;
        _waypoints = (Vector3[])waypoints.Clone();
        _durationOrSpeed = Math.Max(0f, duration);
        LoopDuration = _durationOrSpeed;
        PathType = type;
        IsLocal = local;
        Target = transform;
    }

    /// <summary>Refuses bad arguments before the base registers the tween with its system.</summary>
    private static TweenSystem Checked(TweenSystem system, Transform transform, Vector3[] waypoints)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0)
            throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        return system;
    }

    public PathType PathType { get; }

    /// <summary>Waypoints are in the parent's space and move the local position.</summary>
    public bool IsLocal { get; }

    /// <summary>Waypoints are offsets from the start.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Turns the transform to look along the path as it goes.</summary>
    public bool OrientToPath { get; internal set; }

    internal Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>How far ahead, as a share of the whole path, the transform looks when oriented to the path.</summary>
    internal float LookAhead { get; set; } = 0.01f;

    internal Action<int>? WaypointHandler { get; set; }

    /// <summary>The path's length, once the tween has begun.</summary>
    public float PathLength => _path?.Length ?? 0f;

    private protected override void OnStartup()
    {
        var start = IsLocal ? _transform.LocalPosition : _transform.Position;
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = start;
        for (var i = 0; i < _waypoints.Length; i++)
            points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];
        _path = new TweenPath(points, PathType);
        if (SpeedBased)
            LoopDuration = _durationOrSpeed <= 0 ? 0 : _path.Length / _durationOrSpeed;
    }

    private protected override bool Apply(double position, int loopIndex)
    {
        var path = _path!;
        var progress = Progress(position, loopIndex);
        var distance = progress * path.Length;
        var point = path.At(distance, out var waypoint);
        if (!Place(point, distance))
            return false;
        if (waypoint != _waypoint)
        {
            _waypoint = waypoint;
            Fire(WaypointHandler, waypoint);
        }
        return IsActive;
    }

    private bool Place(Vector3 point, float distance)
    {
        try
        {
            if (IsLocal)
                _transform.LocalPosition = point;
            else
                _transform.Position = point;
            if (OrientToPath && _path!.Length > 0f)
            {
                var path = _path;
                var ahead = LookAhead * path.Length;
                // At the very end there is nothing ahead; look along the way it came instead.
                var direction = distance + ahead <= path.Length
                    ? path.At(distance + ahead, out _) - point
                    : point - path.At(distance - ahead, out _);
                if (direction.LengthSquared() > 1e-12f)
                {
                    var rotation = Rotations.LookRotation(direction, Up);
                    if (IsLocal)
                        _transform.LocalRotation = rotation;
                    else
                        _transform.Rotation = rotation;
                }
            }
            return true;
        }
        catch (ObjectDestroyedException)
        {
            Kill();
            return false;
        }
    }

    private protected override void OnRewind()
    {
        if (_path is null)
            return;
        Place(_path.At(0, out _), 0);
        _waypoint = -1;
    }
}
