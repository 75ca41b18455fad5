using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent,
/// the parent link and the ordered child list. World values are derived and cached.
/// Rotations are in radians unless a member says degrees.
/// </summary>
public sealed class Transform
{
    // Made on the first child: most transforms (every piece of a layer) are leaves.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Rises whenever this transform's own placement or parent changes (never for a change of an
    /// ancestor's placement): what lets physics keep bounds measured relative to a root that moves.
    /// </summary>
    internal long PlacementStamp { get; private set; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? Array.Empty<Transform>();

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>Room for <paramref name="capacity"/> children, so a holder that gathers many (broken pieces) does not grow its list on a quiet frame.</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (_children == null) _children = new List<Transform>(capacity);
        else _children.EnsureCapacity(capacity);
    }

    public Transform GetChild(int index) => _children != null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; PlacementChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); PlacementChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; PlacementChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Hamilton order: the parent's rotation applies after the local one.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Turns about the object's own Y axis by <paramref name="degrees"/>.</summary>
    public void RotateLocalY(float degrees)
    {
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(degrees));
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for a root).
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they are.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasShown = SceneObject.ShownInHierarchy;
        Parent?._children!.Remove(this);
        var wasRoot = Parent == null;
        Parent = parent;
        parent?.AddChild(this);
        SceneObject.Scene.NotifyParentChanged(SceneObject, wasRoot);
        if (!wasShown && SceneObject.ShownInHierarchy) SceneObject.Scene.NotifyRevealedByMove(SceneObject);
        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Rotation = worldRot;
            Position = worldPos;
        }
        PlacementChanged();
    }

    /// <summary>Where this transform stands among its siblings (later siblings draw on top); 0 without a parent.</summary>
    public int SiblingIndex => Parent == null ? 0 : Parent._children!.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (later siblings draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var siblings = Parent._children!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var children = current.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.Name == part) { next = children[i]; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public Transform? FindDescendant(string name)
    {
        if (_children == null) return null;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].SceneObject.Name == name) return _children[i];
            var deeper = _children[i].FindDescendant(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children!.Remove(this);
        Parent = null;
        PlacementStamp = SceneObject.Scene.NextPlacementStamp();
    }

    private void PlacementChanged()
    {
        PlacementStamp = SceneObject.Scene.NextPlacementStamp();
        Invalidate();
    }

    private void AddChild(Transform child) => (_children ??= new List<Transform>()).Add(child);

    private void Invalidate()
    {
        if (_worldDirty && ChildCount == 0) return;
        _worldDirty = true;
        if (_children == null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }
}
