using System.Numerics;
using System.Runtime.InteropServices;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;

namespace Dozer.Platform.Objects;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed only after a change here or in an ancestor.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    /// <summary>Counts changes of this transform's world placement (own or inherited); readers cache it to skip unchanged objects.</summary>
    public int changeVersion { get; private set; }

    /// <summary>Set while colliders on this object are registered with the physics world, which is told of every move.</summary>
    internal int PhysicsWatchId { get; set; } = -1;

    /// <summary>The first live renderer on this object (they chain on); each is told of moves for the drawing side.</summary>
    internal MeshRenderer? FirstRenderer { get; set; }

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> children => _children;

    public Transform GetChild(int index) => _children[index];

    public Transform root => _parent is null ? this : _parent.root;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = MathUtil.LookRotation(dir, worldUp);
        }
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Re-parents; by default the world placement is kept, as when an object is picked up.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }

        Host.ThrowIfDestroyedParent(newParent);
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        // Kept across loads goes with the tree: taken out of a kept tree, the object stays kept.
        bool keptBefore = root.gameObject.persistent;
        _parent?.RemoveChild(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.persistent = newParent is null && keptBefore;
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(newParent.localToWorldMatrix, out var inverse);
                _localPosition = Vector3.Transform(worldPos, inverse);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        gameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => _parent is null ? gameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        _parent.RemoveChild(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.gameObject.name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes room for <paramref name="count"/> children, so a parent known to take many at a time (a receiver of
    /// flying pieces) does not grow its list while it plays.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    internal void DetachChildForDestroy(Transform child) => RemoveChild(child);

    // Children mostly leave from either end (a stack unloads from its top, a receiver lets go of its oldest first):
    // searched by reference from both ends at once, so neither costs a walk over thousands of siblings.
    private void RemoveChild(Transform child)
    {
        var span = CollectionsMarshal.AsSpan(_children);
        for (int front = 0, back = span.Length - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(span[back], child))
            {
                _children.RemoveAt(back);
                return;
            }

            if (ReferenceEquals(span[front], child))
            {
                _children.RemoveAt(front);
                return;
            }
        }
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void AttachClone(Transform? newParent)
    {
        _parent = newParent;
        newParent?._children.Add(this);
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty() => MarkDirty(this);

    /// <summary>This transform's world placement changed because <paramref name="origin"/> (itself or an ancestor) changed its own.</summary>
    private void MarkDirty(Transform origin)
    {
        changeVersion++;
        _dirty = true;
        if (PhysicsWatchId >= 0)
        {
            gameObject.host.Physics.OnTransformMoved(PhysicsWatchId);
        }

        if (FirstRenderer is not null)
        {
            gameObject.host.Graphics.OnTransformMoved(this, origin);
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty(origin);
        }
    }

    private void Refresh()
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
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
        }

        _dirty = false;
    }
}
