using System.Numerics;

namespace HordeTown.Engine.Scene;

/// <summary>Placement of one scene object: local position, rotation and scale under an optional parent.</summary>
public sealed partial class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner, int children = 0)
    {
        SceneObject = owner;
        _children = children > 0 ? new Transform?[children] : [];
    }

    public SceneObject SceneObject { get; }

    public bool IsAlive => SceneObject.IsAlive;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _childView ??= new ChildList(this);

    public int ChildCount => _childEnd - _holes;

    /// <summary>How many children fit before the list must grow; copies get the same room.</summary>
    internal int ChildRoom => _children.Length;

    public Transform Root => Parent is null ? this : Parent.Root;

    public string Name => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            SetPositionUnwatched(value);
            Moved();
        }
    }

    /// <summary>
    /// The one told when anyone but itself moves this transform or gives it another parent (a navigation agent, so
    /// it need not read back each step where it left the object).
    /// </summary>
    internal IPlacementWatcher? PlacementWatcher { get; set; }

    /// <summary>Sets the world position without telling the watcher: for the watcher's own moves.</summary>
    internal void SetPositionUnwatched(Vector3 value) =>
        _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear a rotated parent could add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition) * (Parent?.LocalToWorld ?? Matrix4x4.Identity);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; by default the world position, rotation and scale stay where they were.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.SceneObject.World != SceneObject.World)
        {
            throw new InvalidOperationException(
                $"'{Name}' and '{parent.Name}' live in different worlds (scene and template); they cannot be parented.");
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.AddChild(this);

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            _localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        Moved();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves this to the end of its parent's children, so a UI element is drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }

        Parent.RemoveChild(this);
        Parent.AddChild(this);
    }

    public Transform? Find(string childName)
    {
        for (var i = 0; i < _childEnd; i++)
        {
            var child = _children[i];
            if (child is not null && child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {ChildCount} children.");
        }

        CloseHoles();
        return _children[index]!;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children in all, for an object that is given children while
    /// it lives (effects attached to a unit): its copies are made with that room, so attaching makes no garbage.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (_children.Length < count)
        {
            Array.Resize(ref _children, count);
        }
    }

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

    /// <summary>This transform and every active descendant, depth first, into <paramref name="into"/>.</summary>
    public void GetActiveDescendants(List<Transform> into)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        into.Add(this);
        for (var i = 0; i < _childEnd; i++)
        {
            _children[i]?.GetActiveDescendants(into);
        }
    }

    public List<Transform> GetActiveDescendants()
    {
        var list = new List<Transform>();
        GetActiveDescendants(list);
        return list;
    }

    internal void DetachFromParentSilently()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Moved();
    }

    internal void RemoveChildSilently(Transform child) => RemoveChild(child);

    /// <summary>A recycled copy's transform as a new one is: no parent, no children, placed at the origin.</summary>
    internal void ResetForReuse()
    {
        Parent = null;
        _slot = -1;
        Array.Clear(_children, 0, _childEnd);
        _childEnd = 0;
        _holes = 0;
        _childVersion = 0;
        _localPosition = default;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        Moved();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Moved();
    }

    internal void AttachChildSilently(Transform child)
    {
        child.Parent = this;
        AddChild(child);
        child.Moved();
    }

    private void Moved() => PlacementWatcher?.PlacementChanged();

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X,
        b.Y == 0 ? 0 : a.Y / b.Y,
        b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => $"Transform({Name})";
}
