using System.Numerics;

namespace Korvendal.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation surfaces: it finds a path to its destination, steers along it with its
/// speed, acceleration and turning speed, brakes before the end, gives way to agents whose priority matters more (a
/// lower number) and never leaves the surface. Moving the object by hand is allowed: the agent carries on from the
/// new place, on the same destination.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerReached = 0.05f;

    private readonly NavMeshPath _path = new();
    private NavigationSystem? _system;
    private NavMeshQuery? _surface;
    private int _polygon = -1;
    private Vector3 _position;
    private Vector3 _written;
    private Vector3 _velocity;
    private Vector3 _desired;
    private Vector3 _destination;
    private int _corner;
    private bool _hasPath;
    private Vector2 _steer;
    private Vector2 _push;

    /// <summary>Top speed, in units a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed, in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 120;

    /// <summary>How fast the velocity may change, in units a second squared.</summary>
    public float Acceleration { get; set; } = 8;

    /// <summary>The agent stops this far before its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The agent's size when it keeps clear of others.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>How far above or below the surface the object may stand and still be placed on it.</summary>
    public float Height { get; set; } = 2;

    /// <summary>0 to 99; an agent gives way to those whose number is the same or lower.</summary>
    public int AvoidancePriority { get; set; } = 50;

    public ObstacleAvoidanceType ObstacleAvoidanceType { get; set; } = ObstacleAvoidanceType.HighQualityObstacleAvoidance;

    /// <summary>Slows down before the end of the path, so as to stop on it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Writes the position to the object's transform.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Turns the object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set, the agent brakes to a stand and keeps its path.</summary>
    [Transient]
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => IsActiveAndEnabled && _surface is not null;

    public bool HasPath => _hasPath;

    /// <summary>Paths are found at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    public Vector3 Destination => _hasPath ? _destination : _position;

    public Vector3 Velocity => _velocity;

    public Vector3 DesiredVelocity => _desired;

    /// <summary>Where the agent stands on the surface.</summary>
    public Vector3 Position => _position;

    public NavMeshPath Path => _path;

    /// <summary>The distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
                return 0;
            var corners = _path.CornerList;
            var remaining = 0f;
            var from = _position;
            for (var i = _corner; i < corners.Count; i++)
            {
                remaining += Vector3.Distance(from, corners[i]);
                from = corners[i];
            }
            return remaining;
        }
    }

    /// <summary>Finds a path to <paramref name="target"/> and walks it, also when the agent was stopped; false when the agent or the target is off every surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || _system is null)
            return false;
        if (!_system.Locate(target, MathF.Max(Height, Radius) * 4, out var surface, out var polygon, out var onMesh) || surface is null || surface != _surface)
            return false;
        _destination = onMesh;
        _path.Status = surface.FindPath(_position, _polygon, onMesh, polygon, _path.CornerList);
        _corner = 1;
        _hasPath = true;
        IsStopped = false;
        return true;
    }

    /// <summary>Forgets the path; the agent brakes where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Puts the agent at once on the surface point nearest <paramref name="position"/>, without a path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Enabled || _system is null || !_system.Locate(position, MathF.Max(Height, Radius) * 4, out var surface, out var polygon, out var onMesh))
            return false;
        (_surface, _polygon, _position) = (surface, polygon, onMesh);
        _velocity = Vector3.Zero;
        ResetPath();
        Write();
        return true;
    }

    /// <summary>Moves by <paramref name="offset"/> along the surface, sliding along its edges.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh)
            return;
        MoveTo(_position + offset);
        Write();
    }

    /// <summary>The path to <paramref name="target"/> from here, without taking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!IsOnNavMesh || _system is null
            || !_system.Locate(target, MathF.Max(Height, Radius) * 4, out var surface, out var polygon, out var onMesh) || surface is null || surface != _surface)
            return false;
        path.Status = surface.FindPath(_position, _polygon, onMesh, polygon, path.CornerList);
        return true;
    }

    protected override void OnEnable()
    {
        _system = NavigationSystem.Of(World);
        _system.Register(this);
        Attach();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _surface = null;
        _velocity = Vector3.Zero;
        ResetPath();
    }

    internal void SurfacesChanged()
    {
        _surface = null;
        Attach();
        if (_hasPath && IsOnNavMesh)
            SetDestination(_destination);
    }

    /// <summary>First pass of a step: where the path asks to go.</summary>
    internal void Plan(float delta)
    {
        _steer = Vector2.Zero;
        _push = Vector2.Zero;
        if (_surface is null || Transform.Position != _written)
        {
            // Not placed yet, or moved by hand: carry on from where the object now stands.
            var destination = _destination;
            var hadPath = _hasPath;
            Attach();
            if (hadPath && _surface is not null)
                SetDestination(destination);
        }
        _desired = Vector3.Zero;
        if (!IsOnNavMesh || !_hasPath || IsStopped)
            return;
        var corners = _path.CornerList;
        while (_corner < corners.Count - 1 && Flat(corners[_corner] - _position).Length() < CornerReached)
            _corner++;
        if (_corner >= corners.Count)
            return;
        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
            return;
        var toward = Flat(corners[_corner] - _position);
        var length = toward.Length();
        if (length < 1e-5f)
            return;
        var speed = Speed;
        if (AutoBraking && _corner == corners.Count - 1 && Acceleration > 0)
            speed = MathF.Min(speed, MathF.Sqrt(2 * Acceleration * MathF.Max(remaining - StoppingDistance, 0)));
        // Never overshoot the corner in one step.
        speed = MathF.Min(speed, length / delta);
        _desired = toward / length * speed;
    }

    /// <summary>The avoidance of the system: a turn away from others, and a push out of those it overlaps.</summary>
    internal void Yield(Vector2 steer, Vector2 push)
    {
        _steer = steer;
        _push = push;
    }

    /// <summary>Second pass: accelerate towards the wanted velocity and move.</summary>
    internal void Advance(float delta)
    {
        if (!IsOnNavMesh)
            return;
        var wanted = _desired;
        if (_steer != Vector2.Zero && wanted != Vector3.Zero)
        {
            var speed = wanted.Length();
            wanted += new Vector3(_steer.X, 0, _steer.Y) * speed;
            if (wanted.Length() > speed)
                wanted = Vector3.Normalize(wanted) * speed;
        }
        var change = wanted - _velocity;
        var most = Acceleration * delta;
        _velocity = change.Length() > most ? _velocity + Vector3.Normalize(change) * most : wanted;
        var step = _velocity * delta;
        if (_hasPath && !IsStopped && _corner == _path.CornerList.Count - 1)
        {
            // The last stretch: braking that lags by a frame would overshoot the end, so the end stops it.
            var end = _path.CornerList[^1];
            if (Flat(step).Length() >= Flat(end - _position).Length() - StoppingDistance)
            {
                var toward = Flat(end - _position);
                var reach = MathF.Max(toward.Length() - StoppingDistance, 0);
                step = toward.LengthSquared() > 0 ? Vector3.Normalize(toward) * reach : Vector3.Zero;
                _velocity = Vector3.Zero;
            }
        }
        var target = _position + step + new Vector3(_push.X, 0, _push.Y);
        if (target != _position)
            MoveTo(target);
        if (UpdateRotation && AngularSpeed > 0 && Flat(_velocity).LengthSquared() > 1e-4f)
            Turn(delta);
        Write();
    }

    private void Attach()
    {
        if (_system is null || !IsActiveAndEnabled)
            return;
        if (_system.Locate(Transform.Position, MathF.Max(Height, Radius), out var surface, out var polygon, out var onMesh))
        {
            (_surface, _polygon, _position) = (surface, polygon, onMesh);
            Write();
        }
        else
        {
            _surface = null;
            _position = Transform.Position;
            _written = _position;
        }
    }

    private void MoveTo(Vector3 target)
    {
        if (_surface!.Contains(_polygon, target))
        {
            _position = new Vector3(target.X, _surface.Mesh.HeightAt(_polygon, target.X, target.Z), target.Z);
            return;
        }
        // Off the polygon: onto whichever polygon is nearest, which slides along the edge of the surface.
        if (_surface.Locate(target, Vector3.Distance(target, _position) + Radius + 0.01f, out var polygon, out var onMesh))
        {
            _polygon = polygon;
            _position = onMesh;
        }
    }

    private void Turn(float delta)
    {
        var euler = Transform.EulerAngles;
        var goal = MathF.Atan2(_velocity.X, _velocity.Z) * 180 / MathF.PI;
        var difference = ((goal - euler.Y) % 360 + 540) % 360 - 180;
        var step = AngularSpeed * delta;
        Transform.EulerAngles = euler with { Y = euler.Y + Math.Clamp(difference, -step, step) };
    }

    private void Write()
    {
        if (UpdatePosition)
            Transform.Position = _position;
        _written = Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
