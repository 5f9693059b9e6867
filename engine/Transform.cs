using System.Numerics;

namespace Tovo.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy. Every object has exactly one,
/// made with the object and never removed. Children are kept in draw order (first drawn first).
/// Subclasses (the UI's rectangle transform) are made with <see cref="SceneObject.Create{TTransform}"/>.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    static readonly List<Transform> NoChildren = new();
    List<Transform>? _childList;

    /// <summary>The children for reading (a shared empty list for a leaf: never add to it; use AddChild).</summary>
    internal List<Transform> _children => _childList ?? NoChildren;

    internal void AddChild(Transform child) => (_childList ??= new List<Transform>()).Add(child);
    internal void RemoveChild(Transform child) => _childList?.Remove(child);
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation == value) return; _localRotation = value; Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y); read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    // ---- world values ----

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale as the product of the local scales up the hierarchy (rotations ignored).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    // ---- hierarchy ----

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the top level), as its last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the local ones.
    /// Parenting under itself or one of its descendants is refused with an error in the log.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent is not null && parent._destroyed) parent = null;
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            EngineLog.Error($"Cannot parent \"{Name}\" under its own descendant \"{parent.Name}\"");
            return;
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        World.HierarchyChanged();
        var old = _parent;
        if (old is not null) old.RemoveChild(this);
        else World.Roots.Remove(this);
        _parent = parent;
        if (parent is not null) parent.AddChild(this);
        else World.Roots.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent is null ? Vector3.One : parent.LossyScale;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        World.RefreshActive(_object);
        OnParentChanged();
        OnTransformChanged();
        old?.OnChildrenChanged();
        parent?.OnChildrenChanged();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    List<Transform> Siblings => _parent is null ? World.Roots : _parent._children;

    public int GetSiblingIndex() => Siblings.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        int cur = list.IndexOf(this);
        if (cur < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (cur == index) return;
        list.RemoveAt(cur);
        list.Insert(index, this);
        _parent?.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/' ("a/b"); null when there is none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (!c._destroyed && c._object.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    // ---- hooks for subclasses ----

    /// <summary>Called after the parent changed (this transform is already in its new place).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after this transform's own local position, rotation or scale changed, or its parent changed.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Called after a child was added, removed or moved among its siblings.</summary>
    protected virtual void OnChildrenChanged() { }

    internal void NotifyChildrenChanged() => OnChildrenChanged();

    /// <summary>Prepares a field-by-field copy of this transform to become another object's (no hierarchy yet).</summary>
    internal void ResetCloneHierarchy()
    {
        _parent = null;
        _childList = null;
        _worldDirty = true;
    }

    void Changed()
    {
        MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Marks this transform's world matrix (and its descendants') for recomputation.</summary>
    protected void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    // ---- Euler conversion (Z, then X, then Y) ----

    const float Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 ToEuler(Quaternion q)
    {
        float sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) > 0.9999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }
}
