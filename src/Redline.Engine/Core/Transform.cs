using System.Numerics;
using Redline.Engine.MathUtil;

namespace Redline.Engine.Core;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of an object, local to its parent.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // The world pose, kept until this transform or a parent is written. A stale transform's
    // children are stale too, so a write stops at the first one already stale.
    private bool _worldStale = true;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    // The physics world's interest in this object: its body and colliders in the world, and
    // whether a write waits for the next sync.
    internal Physics.Rigidbody? PhysicsBody;
    internal int PhysicsColliders;
    internal bool PhysicsQueued;

    internal Transform() { }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Moved(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Moved(); } }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : World.Translation;
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            if (_worldStale) Refresh();
            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            if (_worldStale) Refresh();
            return _worldScale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Rotation.Forward, rotation);
        set => rotation = Rotation.LookRotation(value, Rotation.Up);
    }
    public Vector3 right => Vector3.Transform(Rotation.Right, rotation);
    public Vector3 up => Vector3.Transform(Rotation.Up, rotation);

    /// <summary>The world matrix (row vectors: v * M).</summary>
    public Matrix4x4 localToWorldMatrix => World;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, World);

    private ref readonly Matrix4x4 World
    {
        get
        {
            if (_worldStale) Refresh();
            return ref _world;
        }
    }

    /// <summary>
    /// Works out the world pose now. The physics world calls it on each transform it syncs, so a
    /// transform it watches is either fresh or waiting in its queue, and every write reaches it.
    /// </summary>
    internal void EnsureWorld()
    {
        if (_worldStale) Refresh();
    }

    private void Refresh()
    {
        // Scale, then rotation, then translation, built in place rather than multiplied out.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
        Vector3 s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            if (_parent._worldStale) _parent.Refresh();
            _world = local * _parent._world;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldStale = false;
    }

    /// <summary>This transform was written: its world pose and its children's are stale, and the physics world hears of it.</summary>
    private void Moved()
    {
        if (_worldStale) return;
        _worldStale = true;
        if ((PhysicsBody != null || PhysicsColliders > 0) && !PhysicsQueued) gameObject.Runtime.Physics.TransformMoved(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Moved();
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (_parent != null) p = _parent.InverseTransformPoint(p);
        Vector3 l = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(l.X, _localScale.X), Div(l.Y, _localScale.Y), Div(l.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion q) { position = p; rotation = q; }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles in degrees, about the own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Rotation.AngleAxis(degrees, axis);
        else rotation = Rotation.AngleAxis(degrees, axis) * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Rotation.Up);
    public void LookAt(Transform target) => LookAt(target.position, Rotation.Up);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        // Stale first, whatever it was: its new parent may be stale while it is not.
        _worldStale = false;
        Moved();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        gameObject.OnHierarchyChanged();
        gameObject.Runtime.Physics.MarkHierarchyChanged(this);
    }

    /// <summary>A parked copy leaves whatever the game had put it under, without waking anything.</summary>
    internal void DetachForParking()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent = null;
        Moved();
    }

    /// <summary>Finds a descendant by name, or a path of names separated by '/'.</summary>
    public new Transform? Find(string path)
    {
        // Walked name by name over the path itself: a look-up allocates nothing.
        Transform t = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
