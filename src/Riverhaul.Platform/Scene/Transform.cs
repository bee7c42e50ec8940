using System.Numerics;

namespace Riverhaul.Platform;

/// <summary>Which frame a relative move or turn is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,

    /// <summary>The world axes.</summary>
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world-space
/// values derived from the parent chain. Positions are in world units, angles in degrees.
/// Conventions: right-handed, +Y up, <see cref="Right"/> = local +X, <see cref="Up"/> = local +Y,
/// <see cref="Forward"/> = local −Z.
/// </summary>
public class Transform
{
    private static long _stampCounter;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private long _stamp;

    // Something read this transform's stamp or world placement since it was last marked changed
    // (and then the same holds for every parent). A subtree that nobody looked at since its last
    // change is still all marked: a further change need not walk it again.
    private bool _observed;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>A new transform of this kind for <paramref name="owner"/>, the copy of this one's object in a template's clone.</summary>
    internal virtual Transform CreateForClone(SceneObject owner) => new(owner);

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>
    /// A number that changes whenever the world placement of this transform changes, also through a
    /// parent. Systems that mirror a transform (physics bodies) compare it to see whether game code
    /// moved the object.
    /// </summary>
    public long ChangeStamp
    {
        get
        {
            Observe();
            return _stamp;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as euler angles in degrees (read back in [0, 360)).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.FromRotation(_localRotation);
        set => LocalRotation = Angles.ToRotation(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Angles.FromRotation(Rotation);
        set => Rotation = Angles.ToRotation(value);
    }

    /// <summary>The product of the local scales up the parent chain (ignores skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
                s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local +X in world space (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local +Y in world space (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local −Z in world space (unit length).</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>Matrix from local to world space (System.Numerics row-vector layout).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Observe();
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                var parent = Parent;
                _localToWorld = parent is null ? local : local * parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A point in local space carried to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point carried into local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A local direction carried to world space by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>A local direction carried to world space by rotation only.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves the object by <paramref name="offset"/>, in its own axes or the world's.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        if (space == Space.Self)
            Position += TransformDirection(offset);
        else
            Position += offset;
    }

    /// <summary>Turns the object by euler angles (degrees), about its own axes or the world's.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var turn = Angles.ToRotation(euler);
        if (space == Space.Self)
            LocalRotation = _localRotation * turn;
        else
            Rotation = turn * Rotation;
    }

    /// <summary>Sets position and rotation in world space in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The same placement as setting Position then Rotation, with the children marked once.
        var parent = Parent;
        if (parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Vector3.Transform(position, parent.WorldToLocal);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkChanged();
    }

    /// <summary>Called when the world placement changes (this object or a parent moved, or the parent changed).</summary>
    internal void MarkChanged() => MarkChanged(Interlocked.Increment(ref _stampCounter));

    // One new stamp for the whole subtree: each transform's stamp still only grows. A transform
    // left unread since its last mark has a stamp nobody recorded and a world placement still to
    // be computed, and so has everything under it: the walk stops there. (Moving a boat that
    // carries dozens of hidden add-on parts costs a few objects, not hundreds.)
    private void MarkChanged(long stamp)
    {
        if (!_observed && _worldDirty)
            return;
        _observed = false;
        _worldDirty = true;
        _stamp = stamp;
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].Transform.MarkChanged(stamp);
    }

    private void Observe()
    {
        for (var t = this; t is not null && !t._observed; t = t.Parent)
            t._observed = true;
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        CopyExtraFrom(source);
        MarkChanged();
    }

    /// <summary>Copies what a derived transform adds (used when a template is instantiated).</summary>
    protected virtual void CopyExtraFrom(Transform source)
    {
    }
}
