using System.Numerics;

namespace Hoverdead.Engine.Core;

/// <summary>
/// Position in 3D, rotation about z only (degrees), local scale (a negative x mirrors).
/// World rotation is the sum of the local rotations up the chain, as with quaternions that carry no scale;
/// world position goes through the parents' full placement, scale included. The world placement is kept
/// once worked out, until this transform or one above it changes: drawing a crowd reads it many times a
/// frame, and a change elsewhere costs nothing here.
/// </summary>
public sealed class Transform
{
    // Every change anywhere takes the next number; a cached world placement is good while nothing on its
    // chain changed after it was worked out.
    private static long _changes;
    private long _changedAt = NextChange();
    private long _worldAt;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _lossyScale;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject Owner = null!;
    private Action<Transform>? _moved;
    // Listeners on this transform and below it: a move walks only the branches where someone listens.
    private int _listenersBelow;

    /// <summary>Raised when this transform or a parent moves, turns or scales; the physics bridge listens for teleports.</summary>
    internal event Action<Transform>? Moved
    {
        add { _moved += value; CountListeners(+1); }
        remove
        {
            if (_moved == null || value == null) return;
            var before = _moved;
            _moved -= value;
            if (_moved != before) CountListeners(-1);
        }
    }

    public SceneObject SceneObject => Owner;
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            AssertPlaceable(value);
            _localPosition = value;
            Changed();
        }
    }

    /// <summary>Local z rotation in degrees, as set.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            EnsureWorld();
            return _worldPosition;
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var local = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World z rotation in degrees (unnormalised sum of the chain).</summary>
    public float Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Euler angles as read back: (0, 0, z) with z in [0, 360).</summary>
    public Vector3 EulerAngles => new(0, 0, Mathx.Angles.Normalize360(Rotation));

    public Vector3 LocalEulerAngles => new(0, 0, Mathx.Angles.Normalize360(_localRotation));

    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            EnsureWorld();
            return _lossyScale;
        }
    }

    private static long NextChange() => Interlocked.Increment(ref _changes);

    // A NaN or infinite position spreads to everything measured from it (icons, cameras, bodies) and
    // never comes back: whatever computed it is the fault, found here in a debug build.
    private static void AssertPlaceable(Vector3 position) =>
        System.Diagnostics.Debug.Assert(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"an object placed at {position}");

    private void EnsureWorld()
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t._changedAt > _worldAt) { WorkOutWorld(); return; }
        }
    }

    private void WorkOutWorld()
    {
        var parent = Parent!;
        var p = parent.TransformPoint(new Vector2(_localPosition.X, _localPosition.Y));
        _worldPosition = new Vector3(p, parent.Position.Z + _localPosition.Z);
        _worldRotation = parent.Rotation + _localRotation;
        var ps = parent.LossyScale;
        _lossyScale = new Vector3(ps.X * _localScale.X, ps.Y * _localScale.Y, ps.Z * _localScale.Z);
        _worldAt = NextChange();
    }

    /// <summary>The local placement or the parent changed: the cached world placement is out of date, listeners hear of it.</summary>
    private void Changed()
    {
        _changedAt = NextChange();
        NotifyMoved();
    }

    /// <summary>The local x axis in world space, from rotation alone (never from the scale).</summary>
    public Vector3 Right
    {
        get
        {
            var (s, c) = MathF.SinCos(Rotation * Mathx.Angles.Deg2Rad);
            return new Vector3(c, s, 0);
        }
    }

    public Vector3 Up
    {
        get
        {
            var (s, c) = MathF.SinCos(Rotation * Mathx.Angles.Deg2Rad);
            return new Vector3(-s, c, 0);
        }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        var scaled = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y);
        var (s, c) = MathF.SinCos(_localRotation * Mathx.Angles.Deg2Rad);
        var rotated = new Vector2(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c);
        var own = rotated + new Vector2(_localPosition.X, _localPosition.Y);
        return Parent == null ? own : Parent.TransformPoint(own);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var d = inParent - new Vector2(_localPosition.X, _localPosition.Y);
        var (s, c) = MathF.SinCos(-_localRotation * Mathx.Angles.Deg2Rad);
        var unrotated = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        return new Vector2(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y);
    }

    /// <summary>Moves by a delta expressed along the object's own axes (rotation and scale-free).</summary>
    public void Translate(Vector3 delta)
    {
        var (s, c) = MathF.SinCos(Rotation * Mathx.Angles.Deg2Rad);
        Position += new Vector3(delta.X * c - delta.Y * s, delta.X * s + delta.Y * c, delta.Z);
    }

    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasRoot = Parent == null;
        Detach();
        Attach(parent);
        if (wasRoot != (parent == null) && Owner is { IsIndexed: true }) Owner.Engine.Objects.RootChanged(Owner);
        if (keepWorldPlacement)
        {
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            if (parent == null)
            {
                _localScale = worldScale;
                _localPosition = worldPos;
            }
            else
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                var local = parent.InverseTransformPoint(new Vector2(worldPos.X, worldPos.Y));
                _localPosition = new Vector3(local, worldPos.Z - parent.Position.Z);
            }
        }
        Changed();
        Owner?.RefreshActive();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // Raw attach without placement maths: used while copying templates.
    internal void AttachChildRaw(Transform child) => child.Attach(this);

    /// <summary>Room for this many children, so a copied tree's lists are sized once.</summary>
    internal void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal void DetachFromParentRaw() => Detach();

    private void Attach(Transform? parent)
    {
        _changedAt = NextChange();
        Parent = parent;
        if (parent == null) return;
        parent._children.Add(this);
        parent.CountListeners(_listenersBelow);
    }

    private void Detach()
    {
        if (Parent == null) return;
        _changedAt = NextChange();
        Parent.CountListeners(-_listenersBelow);
        Parent._children.Remove(this);
        Parent = null;
    }

    private void CountListeners(int delta)
    {
        if (delta == 0) return;
        for (var t = this; t != null; t = t.Parent) t._listenersBelow += delta;
    }

    /// <summary>Sets the local placement without notifying anyone: for parts still being built.</summary>
    internal void CopyLocal(Vector3 position, float rotation, Vector3 scale)
    {
        AssertPlaceable(position);
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _changedAt = NextChange();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _changedAt = NextChange();
    }

    private void NotifyMoved()
    {
        if (_listenersBelow == 0) return;
        _moved?.Invoke(this);
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyMoved();
    }
}
