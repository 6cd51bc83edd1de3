using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// An entity of the scene: name, tag, layer, active flag, a place in the hierarchy, a transform and components.
/// World axes: x right, y up, z forward; a positive turn about y is clockwise seen from above.
/// </summary>
public sealed class SceneObject
{
    // Most objects never have a child: they share one empty list, never added to, until their first.
    private static readonly List<SceneObject> NoChildren = new(0);
    private List<SceneObject> _children = NoChildren;
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private SceneObject? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Id = world.NextObjectId();
    }

    public World World { get; }
    public int Id { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            World.Names.Rename(this, _name, value);
            _name = value;
        }
    }

    /// <summary>The name of the template this object was made from, or null.</summary>
    public string? TemplateName { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            World.Tags.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            _layer = value;
        }
    }

    public bool IsDestroyRequested { get; internal set; }
    public bool IsRemoved { get; internal set; }
    public bool IsAlive => !IsRemoved;
    internal bool KeptAcrossLoads;
    internal bool Registered;

    /// <summary>Colliders and bodies of this object known to physics (kept by the physics layer, read when the object moves).</summary>
    internal int PhysicsColliders;
    internal int PhysicsBodies;

    public SceneObject? Parent => _parent;
    public ReadOnlyItems<SceneObject> Children => new(_children);
    public ReadOnlyItems<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool before = ActiveInHierarchy;
        _activeSelf = active;
        bool after = ActiveInHierarchy;
        if (before != after && Registered) NotifyActiveAll(after);
    }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; TouchTransform(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); TouchTransform(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; TouchTransform(); }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Product of the scales down the hierarchy (rotation of parents ignored, as is usual for lossy scale).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            // Read many times a frame for one unchanged rotation (a hundred markers may turn with one
            // object's heading): the last answer is kept for the rotation it was worked out from, bit for bit.
            var r = Rotation;
            if (!_eulerKnown || !SameBits(r, _eulerFor))
            {
                _euler = MathUtil.ToEuler(r);
                _eulerFor = r;
                _eulerKnown = true;
            }
            return _euler;
        }
        set => Rotation = MathUtil.Euler(value);
    }

    private Quaternion _eulerFor;
    private Vector3 _euler;
    private bool _eulerKnown;

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(float xDegrees, float yDegrees, float zDegrees) =>
        LocalRotation = _localRotation * MathUtil.Euler(new Vector3(xDegrees, yDegrees, zDegrees));

    /// <summary>Turns the object about its own vertical axis; positive is clockwise seen from above.</summary>
    public void RotateY(float degrees) => Rotate(0, degrees, 0);

    /// <summary>Moves by an offset given in the object's own frame (turned by its rotation).</summary>
    public void TranslateSelf(Vector3 offset) => Position += Vector3.Transform(offset, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var rel = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(s.X != 0 ? rel.X / s.X : 0, s.Y != 0 ? rel.Y / s.Y : 0, s.Z != 0 ? rel.Z / s.Z : 0);
    }

    /// <summary>World matrix (row-vector convention of System.Numerics: scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    private void TouchTransform()
    {
        World.TransformChanged(this);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Makes this object a child of <paramref name="parent"/> (null: a root). With keepWorld the object stays where it is in the world; without, its local values stay and it moves with the new parent.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        bool wasActive = ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent != null)
        {
            if (parent._children == NoChildren) parent._children = new List<SceneObject>();
            parent._children.Add(this);
        }
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ps.X != 0 ? scale.X / ps.X : scale.X, ps.Y != 0 ? scale.Y / ps.Y : scale.Y, ps.Z != 0 ? scale.Z / ps.Z : scale.Z);
        }
        TouchTransform();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && Registered) NotifyActiveAll(isActive);
    }

    // This object's own flag is not looked at (it may be the one that just changed);
    // children that are switched off themselves do not change, nor does anything under them.
    private void NotifyActiveAll(bool active)
    {
        for (int i = 0; i < _components.Count; i++) _components[i].ActiveChanged(active);
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._activeSelf) _children[i].NotifyActiveAll(active);
    }

    /// <summary>Creates an empty child object (used by templates and scene builders).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = World.CreateObject(name, this);
        return child;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree below this object.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Path of names from the root, joined by '/'.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.SceneObject = this;
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        GetComponents(results);
        foreach (var c in _children)
            if (includeInactive || c._activeSelf) c.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);
    internal void RemoveChildEntry(SceneObject c) => _children.Remove(c);
    internal void ClearParentEntry() => _parent = null;

    public override string ToString() => Path;
}
