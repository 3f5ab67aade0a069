/*
 * Keeps the scene tree and the placement of each node in it. The local position, rotation and
 * scale are what is stored; the world matrix and world rotation are derived from them by Refresh,
 * which pulls the parent's values first. Changes go the other way: setters write a local value and
 * call Invalidate, which marks the node and passes down to its children. World setters convert
 * into the parent's space and then use the local setters. Links to parents and children change
 * together with the world's list of roots, and virtual hooks let a subclass follow each kind of
 * change.
 */
using System.Collections;
using System.Numerics;

namespace Korvendal.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Space is left-handed with y up
/// and z forward; Euler angles are degrees applied z, then x, then y. World values are computed lazily and
/// cached until this transform or an ancestor changes.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix because a rotation cannot be read back reliably from a matrix that
    /// also holds scale and skew.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the cached values.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Grows whenever this transform's world placement may have changed; caches compare it.</summary>
    public uint Version { get; private set; } = 1;

    /// <summary>Grows whenever a child is added, removed or reordered; layout compares it to cache.</summary>
    public uint ChildrenVersion { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// A live view of the list, so reparenting a child while looping over it breaks the loop; copy
    /// it first, as SceneObject.RefreshActive does.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); OnLocalPositionSet(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left to get
        // the local part back.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            // Multiplies axis by axis without regard to rotation: a local scale of (2, 1, 1) under
            // a parent of (3, 1, 1) gives (6, 1, 1).
            for (var p = _parent; p is not null; p = p._parent)
                scale *= p._localScale;
            return scale;
        }
    }

    /// <summary>Maps local points to world points; row-vector convention, so <c>Vector3.Transform(p, m)</c>.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on each read, unlike the cached forward matrix, so keep the result when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation; TransformVector leaves out translation, and
    /// TransformDirection applies rotation alone, so it keeps the length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Written to the field so that the position setter below invalidates once for both values.
        _localRotation = rotation;
        LocalPosition = position;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// The offset is in world units even for Self, which only turns it: (0, 0, 2) moves two world
    /// units along Forward whatever the scale.
    /// </summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Rotations.FromEuler(eulerDegrees);
        // The right-hand factor acts first, so a delta on the right turns about the object's own
        // axes and one on the left about the world's.
        if (space == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Swings the position around the point, then turns the object by the same amount. With the
        // point at the origin, 90 degrees about y takes (0, 0, 1) to (1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // The length is squared, so a target within about 0.000001 units gives no usable direction
        // and the rotation is left alone.
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under a new parent. With <paramref name="worldPositionStays"/> the object keeps its
    /// place in the world; without it, its local values are kept and its world place follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        // Setting the same parent again changes nothing, not even the sibling order.
        if (parent == _parent)
            return;
        if (parent is not null)
        {
            parent.ThrowIfDestroyed();
            if (parent == this || parent.IsChildOf(this))
                throw new InvalidOperationException($"\"{DisplayName}\" cannot be put under its own descendant \"{parent.DisplayName}\".");
        }

        // World values must be read before the links change, since they are computed through the
        // old parent.
        Vector3 position = default;
        Quaternion rotation = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        var world = SceneObject.World;
        if (_parent is null)
            world.ReleaseRoot(SceneObject);
        else
        {
            _parent._children.Remove(this);
            _parent.NoteChildrenChanged();
        }

        _parent = parent;
        if (parent is null)
            world.AdoptRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            parent.NoteChildrenChanged();
        }
        world.NoteHierarchyChanged();

        if (worldPositionStays)
        {
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // The fields are written directly, leaving a single Invalidate to cover all three
            // values.
            _localRotation = Quaternion.Inverse(parentRotation) * rotation;
            _localScale = Divide(scale, parentScale);
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }
        Invalidate();
        // Kept world placement redefines the local values; otherwise a rectangle keeps its anchored ones.
        if (worldPositionStays)
            OnLocalPositionSet();
        OnParentChanged();
        // Active state depends on the parent's, so it is worked out again once the new link is in
        // place.
        SceneObject.RefreshActive();
    }

    /// <summary>
    /// A transform counts as its own child here, because the walk starts at this one.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>The descendant at a path of child names separated by "/", or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.DisplayName == part)
                {
                    // The first child with the name wins and there is no backtracking: if two
                    // children are called "A" and only the second holds "B", "A/B" gives null.
                    next = child;
                    break;
                }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => _parent is null ? SceneObject.World.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.World.MoveRoot(SceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so with three siblings the last index is 2, and
        // int.MaxValue clamps to it.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.NoteChildrenChanged();
        SceneObject.World.NoteHierarchyChanged();
        _parent.OnChildrenReordered();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public IEnumerator<Transform> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Called when this transform or an ancestor moved; UI rectangles hook their layout here.</summary>
    protected virtual void OnPlacementChanged() { }

    protected virtual void OnParentChanged() { }

    /// <summary>Called after the local position was set from outside, so that rectangles can follow it.</summary>
    protected virtual void OnLocalPositionSet() { }

    /// <summary>Sets the local position without <see cref="OnLocalPositionSet"/>, for rectangles placing themselves.</summary>
    protected void PlaceLocally(Vector3 position)
    {
        // An unchanged position leaves Version alone, so caches that compare it stay valid.
        if (position == _localPosition)
            return;
        _localPosition = position;
        Invalidate();
    }

    protected virtual void OnChildrenReordered() { }

    /// <summary>Marks this transform and every descendant as moved.</summary>
    protected void Invalidate()
    {
        Version++;
        OnPlacementChanged();
        // Stopping here relies on the children of a dirty transform being dirty already, which
        // holds as Refresh cleans ancestors before a child. Version and the hook above still run
        // for this transform on each call.
        if (_worldDirty)
            return;
        _worldDirty = true;
        foreach (var child in _children)
            child.Invalidate();
    }

    /// <summary>
    /// Only cuts the link: the child is not adopted as a root, and its local values stay as they
    /// were.
    /// </summary>
    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
        NoteChildrenChanged();
        SceneObject.World.NoteHierarchyChanged();
        OnChildrenReordered();
    }

    private void NoteChildrenChanged() => ChildrenVersion++;

    /// <summary>
    /// Puts this transform in the old one's place in the tree, for SceneObject.PromoteToRect, which
    /// attaches it afterwards and then marks the old one destroyed.
    /// </summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            // Replaced at the same index so that the sibling order is kept.
            _parent._children[_parent._children.IndexOf(old)] = this;
            _parent.NoteChildrenChanged();
        }
        _children.AddRange(old._children);
        foreach (var child in _children)
            child._parent = this;
        old._children.Clear();
    }

    /// <summary>
    /// Copies local values only, so the world placement depends on the parent of the copy.
    /// </summary>
    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Invalidate();
        OnLocalPositionSet();
    }

    private void Refresh()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        // Set after scale and rotation are combined, so neither affects it: with scale 2 and
        // position (3, 0, 0), the unrotated point (1, 0, 0) lands at (5, 0, 0).
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row vectors apply the left matrix first, so local comes before parent here, while
            // the quaternion product below has the parent on the left.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = _parent.Rotation * _localRotation;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Finds the local scale that keeps a world scale: 6 under a parent of 2 gives 3. An axis on
    /// which the parent's scale is zero gives 0 instead of infinity or NaN.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);
}
