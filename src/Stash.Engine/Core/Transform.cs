namespace Stash.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is
/// left-handed (+x right, +y up, +z away from the viewer); Euler angles are degrees applied
/// Z, then X, then Y, and read back in [0, 360).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vec3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vec3 _localScale = Vec3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _dirty = true;
    private bool _holdsLeftChildren;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vec3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vec3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>
    /// Composed up the parent chain from rotations alone, so scale never enters it. The setter
    /// removes the parent's turn: under a parent at 90° about y, a world 120° is stored as 30°.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vec3 WorldEulerAngles
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Row-vector matrix: a local point p maps to Vector3.Transform(p, LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get { Refresh(); return _worldToLocal; }
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);

    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.Transform(world, WorldToLocal);

    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    /// <summary>Re-parents this transform, keeping its local values (not its world placement).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        GameObject.OnHierarchyChanged();
    }

    /// <summary>Searched from the end: a pool hands out its newest children first, so taking one costs no walk through the rest.</summary>
    private void RemoveChild(Transform child) => _children.RemoveAt(_children.LastIndexOf(child));

    /// <summary>
    /// Leaves the parent as the object is removed, keeping the parent's list as it is until
    /// <see cref="DropLeftChildren"/>; true when this is the first child to leave the parent since its list was last mended.
    /// </summary>
    internal bool LeaveParent()
    {
        var parent = Parent!;
        Parent = null;
        MarkDirty();
        var first = !parent._holdsLeftChildren;
        parent._holdsLeftChildren = true;
        return first;
    }

    /// <summary>Drops from the list, in one pass and keeping the order, the children that left by <see cref="LeaveParent"/>.</summary>
    internal void DropLeftChildren()
    {
        var kept = 0;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Parent == this)
            {
                _children[kept++] = child;
            }
        }
        _children.RemoveRange(kept, _children.Count - kept);
        _holdsLeftChildren = false;
    }

    /// <summary>Lets go of every child at once, all of them removed with this object.</summary>
    internal void ReleaseChildren()
    {
        foreach (var child in _children)
        {
            if (child.Parent == this)
            {
                child.Parent = null;
                child.MarkDirty();
            }
        }
        _children.Clear();
        _holdsLeftChildren = false;
    }

    /// <summary>
    /// True for the transform itself as well as for its ancestors.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    private void MarkDirty()
    {
        // Stopping here relies on a dirty transform having only dirty descendants. That holds
        // because a child's Refresh cleans its parent first; clearing the flag any other way would
        // leave stale matrices below.
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // With row vectors the leftmost factor applies first: at scale 2 and position x = 5, local
        // x = 1 becomes 2, then 7. The parent's matrix therefore goes on the right.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
        {
            // A zero scale (a pop-in starts from one) has no inverse; no point maps into it.
            _worldToLocal = new Matrix4x4(
                float.NaN, 0, 0, 0,
                0, float.NaN, 0, 0,
                0, 0, float.NaN, 0,
                0, 0, 0, 1);
        }
        _dirty = false;
    }
}
