/*
 * Keeps a simulated body for each active rigid body and for each active collider without one, and
 * mirrors the scene into them. Add, Remove and the dictionaries track who is present; Sync then
 * builds shapes and poses from that. A step runs Sync, the simulation, WriteBack, FindTriggers and
 * DispatchTouches in that order, so handlers see transforms that are already updated. Ray casts
 * run Sync too, outside the step. The simulation's collide events only queue touches in Touch, and
 * the queue is emptied once stepping is over.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Korvendal.Engine.Physics;

/// <summary>
/// The world's rigid-body physics. Each physics step it brings the simulation up to date with the scene (colliders
/// and bodies added, removed, resized or moved by hand), steps it, writes the dynamic bodies back to their
/// transforms, works out which colliders entered or left the triggers, and tells the behaviours on both sides of
/// every collision and trigger that began or ended. Handlers run after the step, never inside it.
/// </summary>
public sealed class PhysicsSystem : IBroadPhaseFilter, IDisposable
{
    private readonly JWorld _sim = new();
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    /// <summary>
    /// States of colliders that belong to an active rigid body are found here by that body;
    /// colliders without one have their own state in _statics.
    /// </summary>
    private readonly Dictionary<Rigidbody, BodyState> _bodies = [];
    private readonly Dictionary<Collider, BodyState> _statics = [];
    /// <summary>
    /// Names the state whose body carries a collider's shape now. It must change together with that
    /// state's Shapes and with _byShape, or shapes are left behind in the simulation.
    /// </summary>
    private readonly Dictionary<Collider, BodyState> _holder = [];
    /// <summary>
    /// Leads from the simulation's shape ids back to colliders. An id missing here means the
    /// collider has since been taken out, and callers skip it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly List<BodyState> _states = [];
    /// <summary>
    /// Touches queued by the simulation's events until DispatchTouches runs, with the velocities
    /// both bodies had at that moment.
    /// </summary>
    private readonly List<(ArbiterKey Key, bool Begin, RigidBody Body1, Vector3 Velocity1, Vector3 Velocity2)> _touches = [];
    private readonly HashSet<(ArbiterKey, bool)> _touchSeen = [];
    /// <summary>
    /// Pairs overlapping as of the latest FindTriggers; its difference from the set before gives
    /// the enter and exit events.
    /// </summary>
    private HashSet<(Collider Trigger, Collider Other)> _inside = [];
    private HashSet<(Collider Trigger, Collider Other)> _nowInside = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Behaviour> _handlers = [];
    /// <summary>
    /// Kept as one delegate so that a ray cast need not create a new one. The filter receives
    /// nothing but the proxy, so the mask reaches it through _rayMask.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _disposed;

    private PhysicsSystem(World world)
    {
        _sim.BroadPhaseFilter = this;
        _rayFilter = AcceptRay;
        // The step looks the system up through the world it is given, so the lambda captures
        // nothing.
        world.AddFrameStep(FrameStage.Physics, static w => w.System<PhysicsSystem>().Step(w.Clock.PhysicsStep));
    }

    /// <summary>
    /// The first caller creates the system, and its constructor hooks it into the frame; a world
    /// that never asks for physics runs no physics step.
    /// </summary>
    public static PhysicsSystem Of(World world) => world.TryGetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem(world));

    public Vector3 Gravity
    {
        get => JitterMath.To(_sim.Gravity);
        set => _sim.Gravity = JitterMath.From(value);
    }

    internal void Add(Collider collider)
    {
        // Adding twice is harmless: a second entry would make Sync and FindTriggers handle the
        // collider twice.
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        // Takes the shape out at once instead of waiting for the next Sync, so no ray or step
        // meets a collider that has been removed.
        Detach(collider);
        // Between steps, this also means the next FindTriggers has no earlier pair to compare
        // with, and so reports no exit for this collider.
        _inside.RemoveWhere(p => p.Trigger == collider || p.Other == collider);
    }

    internal void Add(Rigidbody body)
    {
        if (!_rigidbodies.Contains(body))
            _rigidbodies.Add(body);
    }

    internal void Remove(Rigidbody body)
    {
        _rigidbodies.Remove(body);
        // Rigidbody.OnDisable copies the velocities out before it calls this, because Drop cuts
        // the link to the state that holds them.
        if (_bodies.Remove(body, out var state))
            Drop(state);
    }

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // A zero direction cannot be normalised, and a range of zero or less reaches nothing; both
        // count as a miss.
        if (direction.LengthSquared() == 0 || maxDistance <= 0)
            return false;
        // Lets the ray see whatever was moved, added or resized since the last step. With a delta
        // of 0, moved kinematic bodies jump to their place, as no time has passed to derive a
        // velocity from.
        Sync(0);
        // With unit length, the lambda that comes back is the distance itself, and maxDistance is
        // measured in world units.
        direction = Vector3.Normalize(direction);
        // Must be set before the cast, since AcceptRay reads it for each proxy the ray meets.
        _rayMask = layerMask;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _sim.DynamicTree.RayCast(JitterMath.From(origin), JitterMath.From(direction), _rayFilter, null, out var proxy, out var normal, out var lambda)
            : _sim.DynamicTree.RayCast(JitterMath.From(origin), JitterMath.From(direction), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        hit = new RaycastHit(collider, origin + direction * lambda, JitterMath.To(normal), lambda);
        return true;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Proxies that are not known colliders are left to the simulation's normal handling.
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || !_byShape.TryGetValue(a.ShapeId, out var ca) || !_byShape.TryGetValue(b.ShapeId, out var cb))
            return true;
        // Returning false keeps the pair from ever colliding, so triggers push nothing and raise
        // no touch. Their overlaps are found separately in FindTriggers.
        return !ca.IsTrigger && !cb.IsTrigger
            && (ca.AttachedRigidbody?.DetectCollisions ?? true) && (cb.AttachedRigidbody?.DetectCollisions ?? true);
    }

    /// <summary>A body switched out of collision detection is out of the triggers too: a car waiting its turn takes no slot.</summary>
    private static bool Detects(Collider collider) => collider.AttachedRigidbody?.DetectCollisions ?? true;

    /// <summary>
    /// Triggers and bodies with DetectCollisions off are still hit, as neither is tested here.
    /// Layer 3 tests bit 8 of the mask, so layers run from 0 to 31.
    /// </summary>
    private bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c) && c.IsActiveAndEnabled
        && (_rayMask & (1 << c.SceneObject.Layer)) != 0;

    private void Step(float delta)
    {
        if (_colliders.Count == 0 && _rigidbodies.Count == 0)
            return;
        // Must come before stepping, so that the simulation starts from this frame's transforms,
        // sizes and settings.
        Sync(delta);
        // The simulation wants steps of 1/60 s at most.
        var steps = Math.Max(1, (int)MathF.Ceiling(delta * 60 - 1e-3f));
        // A delta of 0.02 s gives ceil(1.199) = 2 rounds of 0.01 s. The small subtraction keeps a
        // delta of 1/60 s at one round when float rounding lands just above 1. Passing false keeps
        // the work on this thread, so Touch can fill plain collections without a lock.
        for (var i = 0; i < steps; i++)
            _sim.Step(delta / steps, false);
        WriteBack();
        FindTriggers();
        DispatchTouches();
    }

    /// <summary>Brings the simulation up to date: who owns which collider, the shapes' sizes and places, the bodies' settings and poses.</summary>
    private void Sync(float delta)
    {
        // Mark and sweep: states are marked below when something active still uses them, and the
        // unmarked ones are dropped near the end.
        foreach (var state in _states)
            state.Seen = false;
        foreach (var rigidbody in _rigidbodies)
        {
            // Marked even without colliders, so that a bare body still falls and keeps its
            // velocity.
            if (rigidbody.IsActiveAndEnabled)
                BodyFor(rigidbody).Seen = true;
        }
        foreach (var collider in _colliders)
        {
            if (!collider.IsActiveAndEnabled)
            {
                Detach(collider);
                continue;
            }
            // Looked up on each Sync because the hierarchy may have changed; a disabled rigid body
            // counts as none, which makes the collider static.
            var owner = collider.GetComponentInParent<Rigidbody>();
            if (owner is { IsActiveAndEnabled: false })
                owner = null;
            var state = owner is null ? StaticFor(collider) : BodyFor(owner);
            state.Seen = true;
            collider.AttachedRigidbody = owner;
            if (_holder.TryGetValue(collider, out var held) && held != state)
                Detach(collider);
            // A static collider has a body at its own transform, so its shape needs no offset.
            // Under a rigid body, the offset places the shape relative to that body.
            var (place, turn) = owner is null ? (Vector3.Zero, Quaternion.Identity) : Relative(owner.Transform, collider.Transform);
            var scale = collider.Transform.LossyScale;
            // Rebuilds only when the shape's settings, scale or offset changed. Moving a whole
            // rigid body changes none of these, so it costs no rebuild.
            if (state.Shapes.TryGetValue(collider, out var entry)
                && entry.Version == collider.ShapeVersion && entry.Scale == scale && entry.Place == place && entry.Turn == turn)
                continue;
            // A lookup that missed leaves an empty entry without a shape, so there is nothing to
            // take out the first time.
            if (entry.Shape is not null)
            {
                state.Body.RemoveShape(entry.Shape);
                _byShape.Remove(entry.Shape.ShapeId);
            }
            var shape = collider.BuildShape(scale, place, turn);
            state.Body.AddShape(shape);
            _byShape[shape.ShapeId] = collider;
            state.Shapes[collider] = new BodyState.ShapeEntry(shape, collider.ShapeVersion, scale, place, turn);
            _holder[collider] = state;
            // A real mass is above zero, so -1 matches none and makes Place set mass and inertia
            // again for the new shapes.
            state.AppliedMass = -1;
        }
        // Runs backwards because Drop removes the entry from this same list.
        for (var i = _states.Count - 1; i >= 0; i--)
        {
            if (!_states[i].Seen)
                Drop(_states[i]);
        }
        // Comes last, once every body has its final shapes, because the mass set in Place depends
        // on them.
        foreach (var state in _states)
            Place(state, delta);
    }

    private void Place(BodyState state, float delta)
    {
        var position = state.Transform.Position;
        var rotation = state.Transform.Rotation;
        // The written pose is the last one this class and the transform agreed on. Any difference
        // means that something else moved the object since then.
        var moved = position != state.WrittenPosition || rotation != state.WrittenRotation;
        if (state.Owner is not { } owner)
        {
            // A static body has no mass, drag or forces to pass on, so its pose is all that can
            // change.
            if (moved)
                Teleport(state, position, rotation);
            return;
        }
        var motion = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (state.Body.MotionType != motion)
            state.Body.MotionType = motion;
        state.Body.AffectedByGravity = owner.UseGravity;
        state.Body.EnableCcd = owner.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        // The default AngularDrag of 0.05 becomes 0.001; a drag of 50 or more reaches the upper
        // limit of 1.
        state.Body.Damping = (Math.Clamp(owner.Drag * 0.02f, 0, 1), Math.Clamp(owner.AngularDrag * 0.02f, 0, 1));
        // Mass and inertia are set again only after the mass or the shapes changed.
        if (state.AppliedMass != owner.Mass)
        {
            state.Body.SetMassInertia(owner.Mass);
            state.AppliedMass = owner.Mass;
        }
        if (owner.IsKinematic)
        {
            // A kinematic body reaches its transform's place by a velocity, so that it pushes what stands in its way.
            if (moved && delta > 0)
            {
                // Moving 0.1 units in a step of 0.02 s gives a velocity of 5 units a second. The
                // written pose stays as it was until WriteBack settles it. The turn is set
                // directly, without an angular velocity.
                state.Body.Velocity = JitterMath.From((position - JitterMath.To(state.Body.Position)) / delta);
                state.Body.Orientation = JitterMath.From(rotation);
            }
            else if (moved)
                Teleport(state, position, rotation);
            else
                state.Body.Velocity = JVector.Zero;
        }
        else if (moved)
            Teleport(state, position, rotation);
        // AddForce cannot hand forces over while its body has no state, so those are passed on
        // here, after mass and motion type are set.
        state.ApplyPending(owner);
    }

    private static void Teleport(BodyState state, Vector3 position, Quaternion rotation)
    {
        state.Body.Position = JitterMath.From(position);
        state.Body.Orientation = JitterMath.From(rotation);
        // Recording the pose here stops the next Place from taking the same move for a new one.
        state.WrittenPosition = position;
        state.WrittenRotation = rotation;
        // Wakes the body, as one at rest would otherwise stay asleep at its new place.
        state.Body.SetActivationState(true);
    }

    private void WriteBack()
    {
        foreach (var state in _states)
        {
            // Static bodies are never moved by the simulation, so their transforms need no update.
            if (state.Owner is not { } owner)
                continue;
            if (owner.IsKinematic)
            {
                var target = state.Transform.Position;
                // Puts the body exactly on its target, so that rounding over the rounds does not
                // add up, and clears the velocity so that it does not drift on.
                state.Body.Position = JitterMath.From(target);
                state.Body.Velocity = JVector.Zero;
                state.WrittenPosition = target;
                state.WrittenRotation = state.Transform.Rotation;
                continue;
            }
            state.Transform.Position = JitterMath.To(state.Body.Position);
            state.Transform.Rotation = Quaternion.Normalize(JitterMath.To(state.Body.Orientation));
            // Read back from the transform rather than reused, because Place compares exactly: a
            // value that changed slightly on its way through the transform would look like a move
            // by hand.
            state.WrittenPosition = state.Transform.Position;
            state.WrittenRotation = state.Transform.Rotation;
        }
    }

    private void FindTriggers()
    {
        (_inside, _nowInside) = (_nowInside, _inside);
        // After the swap this is the older set, which is no longer needed. The latest pairs now
        // sit in _nowInside for comparison.
        _inside.Clear();
        foreach (var trigger in _colliders)
        {
            // A trigger skipped here adds no pairs, so whatever was inside it is reported as
            // leaving further down.
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled || !Detects(trigger) || !_holder.TryGetValue(trigger, out var state))
                continue;
            var shape = state.Shapes[trigger].Shape;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            // The box query is only a cheap first pass and may return shapes that miss the
            // trigger; Overlap decides.
            _sim.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                // Shapes held by the same body are skipped, so a trigger does not report the other
                // colliders of its own rigid body.
                if (proxy is not RigidBodyShape other || other == shape || !_byShape.TryGetValue(other.ShapeId, out var collider)
                    || !collider.IsActiveAndEnabled || !Detects(collider) || _holder.GetValueOrDefault(collider) == state)
                    continue;
                // Two triggers that overlap make one pair, not two.
                if (collider.IsTrigger && collider.InstanceId < trigger.InstanceId)
                    continue;
                // With ids 3 and 7, only the search from 3 gets this far, giving the pair (3, 7);
                // the search from 7 skips it.
                var body = other.RigidBody!;
                var a = state.Body.Orientation;
                var b = body.Orientation;
                var pa = state.Body.Position;
                var pb = body.Position;
                if (NarrowPhase.Overlap(shape, other, a, b, pa, pb))
                    _inside.Add((trigger, collider));
            }
        }
        // The previous set now sits in _nowInside: what is new entered, what is gone left.
        foreach (var pair in _inside)
        {
            if (!_nowInside.Contains(pair))
                TriggerEvent(pair, entered: true);
        }
        foreach (var pair in _nowInside)
        {
            // Something destroyed since the last step can no longer be told or passed to a
            // handler, so its exit is dropped.
            if (!_inside.Contains(pair) && pair.Trigger.IsAlive && pair.Other.IsAlive)
                TriggerEvent(pair, entered: false);
        }
    }

    private void TriggerEvent((Collider Trigger, Collider Other) pair, bool entered)
    {
        // Both sides are told, and each receives the other's collider.
        Notify<ITriggerHandler>(pair.Trigger, h => { if (entered) h.OnTriggerEnter(pair.Other); else h.OnTriggerExit(pair.Other); });
        Notify<ITriggerHandler>(pair.Other, h => { if (entered) h.OnTriggerEnter(pair.Trigger); else h.OnTriggerExit(pair.Trigger); });
    }

    private void DispatchTouches()
    {
        if (_touches.Count == 0)
            return;
        // Copied and cleared before any handler runs, so touches recorded meanwhile wait for the
        // next dispatch instead of disturbing this loop.
        var touches = _touches.ToArray();
        _touches.Clear();
        _touchSeen.Clear();
        foreach (var (key, begin, body1, velocity1, velocity2) in touches)
        {
            // An earlier handler may have removed one of the colliders, and then the touch is not
            // reported.
            if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b))
                continue;
            // The velocities are those from before the touch was resolved.
            var aIsFirst = _holder.TryGetValue(a, out var sa) && sa.Body == body1;
            // The order of the shapes in the key need not match the order of the bodies in the
            // arbiter, so the velocities are matched to a and b first.
            var (va, vb) = aIsFirst ? (velocity1, velocity2) : (velocity2, velocity1);
            ContactPoint[] forA = [];
            ContactPoint[] forB = [];
            // A touch that began and ended within the same step may have no arbiter left; it is
            // then reported without contacts.
            if (begin && _sim.GetArbiter(key.Key1, key.Key2, out var arbiter))
                (forA, forB) = Contacts(arbiter, a, b);
            // If a moves at 3 along X towards a resting b, a is told -3 and b is told 3.
            var onA = new Collision(a, b, vb - va, forA);
            var onB = new Collision(b, a, va - vb, forB);
            Notify<ICollisionHandler>(a, h => { if (begin) h.OnCollisionEnter(onA); else h.OnCollisionExit(onA); });
            Notify<ICollisionHandler>(b, h => { if (begin) h.OnCollisionEnter(onB); else h.OnCollisionExit(onB); });
        }
    }

    private (ContactPoint[] A, ContactPoint[] B) Contacts(Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        // Contact points are stored as offsets from the first body, so its position is added to
        // bring them into the world.
        var body1 = JitterMath.To(arbiter.Body1.Position);
        // The simulation's normal points from the first body towards the second; each side gets it pointing towards itself.
        var flip = !_holder.TryGetValue(a, out var sideOfA) || sideOfA.Body == arbiter.Body1;
        var points = new List<(Vector3 Point, Vector3 Normal)>(4);
        for (var i = 0; i < 4; i++)
        {
            // Each of the four slots has its own bit: a mask of 0b0101 means that contacts 0 and 2
            // are in use.
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            points.Add((body1 + JitterMath.To(contact.RelativePosition1), JitterMath.To(contact.Normal)));
        }
        var sideA = points.Select(p => new ContactPoint(p.Point, flip ? -p.Normal : p.Normal, a, b, 0)).ToArray();
        var sideB = points.Select(p => new ContactPoint(p.Point, flip ? p.Normal : -p.Normal, b, a, 0)).ToArray();
        return (sideA, sideB);
    }

    /// <summary>Calls every enabled handler on the collider's object and, when it differs, on its rigid body's object.</summary>
    private void Notify<T>(Collider collider, Action<T> call) where T : class
    {
        Notify(collider.SceneObject, call);
        // Lets a behaviour beside the rigid body hear of touches on colliders of child objects,
        // without calling it twice when both share one object.
        if (collider.AttachedRigidbody is { } body && body.SceneObject != collider.SceneObject)
            Notify(body.SceneObject, call);
    }

    private void Notify<T>(SceneObject target, Action<T> call) where T : class
    {
        // A handler called just before may have destroyed this object.
        if (!target.IsAlive)
            return;
        _handlers.Clear();
        target.GetComponents(_handlers);
        // The loop walks a copy, because _handlers is shared and refilled by each call.
        foreach (var behaviour in _handlers.ToArray())
        {
            // Checked right before each call, so a behaviour switched off by an earlier handler is
            // no longer told.
            if (behaviour is not T handler || !behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                // A failing handler is logged and the rest still run, so one error does not cut
                // the physics step short.
                Log.Exception(e, behaviour);
            }
        }
    }

    private BodyState BodyFor(Rigidbody owner)
    {
        if (_bodies.TryGetValue(owner, out var state))
            return state;
        // Starts as dynamic; Place sets the real motion type from the owner later in the same
        // Sync.
        state = NewState(owner, owner.Transform, MotionType.Dynamic);
        _bodies[owner] = state;
        owner.Body = state;
        // Brings back velocities set before the state existed or saved when the body was disabled,
        // so motion carries on after it is enabled again.
        var (velocity, angular) = owner.StoredMotion;
        state.Body.Velocity = JitterMath.From(velocity);
        state.Body.AngularVelocity = JitterMath.From(angular);
        return state;
    }

    private BodyState StaticFor(Collider collider)
    {
        if (_statics.TryGetValue(collider, out var state))
            return state;
        state = NewState(null, collider.Transform, MotionType.Static);
        _statics[collider] = state;
        return state;
    }

    private BodyState NewState(Rigidbody? owner, Transform transform, MotionType motion)
    {
        var body = _sim.CreateRigidBody();
        body.MotionType = motion;
        var state = new BodyState(body, owner, transform);
        body.Tag = state;
        // The events only queue, because handlers that changed the scene while the simulation is
        // stepping would alter what it is working on.
        body.BeginCollide += arbiter => Touch(arbiter, begin: true);
        body.EndCollide += arbiter => Touch(arbiter, begin: false);
        // Gives the body its first pose and records it as written, so that Place does not see a
        // move at once.
        Teleport(state, transform.Position, transform.Rotation);
        _states.Add(state);
        return state;
    }

    private void Touch(Arbiter arbiter, bool begin)
    {
        var key = arbiter.Handle.Data.Key;
        // An arbiter reports to both of its bodies, so the set drops the second report. Begin and
        // end count separately: a touch that does both between two dispatches yields one of each.
        if (_touchSeen.Add((key, begin)))
            _touches.Add((key, begin, arbiter.Body1, JitterMath.To(arbiter.Body1.Velocity), JitterMath.To(arbiter.Body2.Velocity)));
    }

    private void Detach(Collider collider)
    {
        // A collider without a shape in the simulation is left alone, so repeated calls do no
        // harm.
        if (!_holder.Remove(collider, out var state))
            return;
        if (state.Shapes.Remove(collider, out var entry))
        {
            state.Body.RemoveShape(entry.Shape);
            _byShape.Remove(entry.Shape.ShapeId);
            // The remaining shapes need their mass and inertia set again, which Place does on
            // seeing -1.
            state.AppliedMass = -1;
        }
        // A static collider is the only user of its body, so the body goes with it.
        if (_statics.Remove(collider, out var lone))
            Drop(lone);
    }

    private void Drop(BodyState state)
    {
        // Makes a second drop of the same state do nothing, so its body is not removed from the
        // simulation twice.
        if (!_states.Remove(state))
            return;
        foreach (var (collider, entry) in state.Shapes)
        {
            // Both lookups must forget the shapes, or rays and touches could still lead to a body
            // that is gone.
            _byShape.Remove(entry.Shape.ShapeId);
            _holder.Remove(collider);
        }
        state.Shapes.Clear();
        if (state.Owner is { } owner)
        {
            _bodies.Remove(owner);
            // From here on, the rigid body answers for its velocities from its own stored values.
            owner.Body = null;
        }
        else
        {
            // A static state does not know its collider, so the entry is searched for by value;
            // after Detach it is already gone.
            foreach (var (collider, s) in _statics.Where(p => p.Value == state).ToArray())
                _statics.Remove(collider);
        }
        _sim.Remove(state.Body);
    }

    private static (Vector3 Place, Quaternion Turn) Relative(Transform body, Transform part)
    {
        if (body == part)
            return (Vector3.Zero, Quaternion.Identity);
        // Undoes the body's turn but not its scale, so the offset stays in world units. For a body
        // turned 90° about Y, a part 2 units along world X ends up at (0, 0, 2).
        var inverse = Quaternion.Inverse(body.Rotation);
        return (Vector3.Transform(part.Position - body.Position, inverse), Quaternion.Normalize(inverse * part.Rotation));
    }

    public void Dispose()
    {
        // Later calls return here, so the simulation is disposed once.
        if (_disposed)
            return;
        _disposed = true;
        _sim.Dispose();
    }
}
