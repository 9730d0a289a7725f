using System.Numerics;
using Springrail.Engine.Mathematics;

namespace Springrail.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy. Local values are stored;
/// world values are derived lazily and cached until this transform or a parent changes.
/// Row vectors: world = local × parent's world.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> Children = new(0);
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    [NonSerialized]
    ITransformWatcher[]? _watchers;

    [NonSerialized]
    int _watcherCount;

    /// <summary>Bumped every time this transform's world pose may have changed; lets systems skip unchanged objects.</summary>
    internal int Version { get; private set; }

    /// <summary>Moves on whenever any parent, child order or component list changes, so caches of hierarchies know to rebuild.</summary>
    internal static int HierarchyVersion;

    /// <summary>The parent transform, or null at the root of a scene.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => Children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => Children[index];

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => _parent?.Children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

    /// <summary>
    /// Finds a descendant by name; a '/' separated path walks down level by level, taking the first child of each name
    /// that is not destroyed. The empty path is this transform; an empty step ("a//b", "a/") matches no child.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return this;
        }

        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            Transform? next = null;
            foreach (var child in current.Children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (each 0..360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }

        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Sets world position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> in world space or along the object's own axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuaternion(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? up = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Euler.LookRotation(dir, up ?? Vector3.UnitY);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root), as the last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent.Name}.");
        }

        var engine = Engine;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (_parent is null)
        {
            engine.Scenes.RemoveRoot(SceneObject);
        }
        else
        {
            _parent.Children.Remove(this);
        }

        _parent = parent;
        HierarchyVersion++;
        if (parent is null)
        {
            engine.Scenes.AddRoot(SceneObject, engine.Scenes.ActiveState);
        }
        else
        {
            parent.Children.Add(this);
        }

        if (worldPositionStays)
        {
            MarkDirty();
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        else
        {
            MarkDirty();
        }

        engine.Objects.RefreshActivation(SceneObject);
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        _parent.Children.Remove(this);
        _parent.Children.Insert(Math.Clamp(index, 0, _parent.Children.Count), this);
        HierarchyVersion++;
    }

    /// <summary>Detaches a child without side effects; used when objects are destroyed.</summary>
    internal void DetachFromParentSilently()
    {
        _parent?.Children.Remove(this);
        _parent = null;
        HierarchyVersion++;
    }

    internal void SetParentForCopy(Transform parent)
    {
        _parent = parent;
        parent.Children.Add(this);
        HierarchyVersion++;
        MarkDirty();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Tells <paramref name="watcher"/> each time this transform's world pose may have changed, until removed.</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        _watchers ??= new ITransformWatcher[1];
        if (_watcherCount == _watchers.Length)
        {
            Array.Resize(ref _watchers, _watcherCount * 2);
        }

        _watchers[_watcherCount++] = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        var at = _watchers is null ? -1 : Array.IndexOf(_watchers, watcher, 0, _watcherCount);
        if (at < 0)
        {
            return;
        }

        _watcherCount--;
        Array.Copy(_watchers!, at + 1, _watchers!, at, _watcherCount - at);
        _watchers![_watcherCount] = null!;
    }

    void BumpVersion()
    {
        Version++;
        for (var i = 0; i < _watcherCount; i++)
        {
            _watchers![i].TransformChanged();
        }
    }

    void MarkDirty()
    {
        BumpVersion();
        if (_dirty)
        {
            // Descendants of a dirty transform are already dirty, but their versions still move on.
            BumpDescendantVersions();
            return;
        }

        _dirty = true;
        foreach (var child in Children)
        {
            child.MarkDirty();
        }
    }

    void BumpDescendantVersions()
    {
        foreach (var child in Children)
        {
            child.BumpVersion();
            child.BumpDescendantVersions();
        }
    }

    void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}

/// <summary>Something that follows a transform's world pose (a static collider's body) without checking it every frame.</summary>
internal interface ITransformWatcher
{
    /// <summary>The transform's world pose may have changed; called inside the change, so keep it to a note.</summary>
    void TransformChanged();
}
