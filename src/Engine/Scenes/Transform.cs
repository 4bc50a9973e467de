namespace Vexa.Engine;

/// <summary>
/// The placement of a scene object and its place in the hierarchy. Only local values are stored; world values are
/// worked out when they are read, so moving a root costs nothing for descendants that nobody looks at.
/// </summary>
public partial class Transform : Component, IStorageHooks
{
    // Moves on with every change to any transform, so that repeated reads in between need not even walk up the tree.
    private static long s_epoch = 1;

    [Stored] private Vector3 _position;
    [Stored] private Quaternion _rotation = Quaternion.Identity;
    [Stored] private Vector3 _scale = Vector3.One;

    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;
    private long _checkedInEpoch;
    private bool _isDirty = true;
    private int _version;
    private int _parentVersion;
    private int _acknowledgedVersion;

    internal Transform() { }

    public Vector3 LocalPosition
    {
        get
        {
            ThrowIfDestroyed();
            return _position;
        }
        set
        {
            Place(value);
            OnLocalPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            ThrowIfDestroyed();
            return _rotation;
        }
        set
        {
            _rotation = value.Normalized;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            ThrowIfDestroyed();
            return _scale;
        }
        set
        {
            _scale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => Refreshed()._worldPosition;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Refreshed()._worldRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale along the object's own axes; only an approximation under a skewing parent.</summary>
    public Vector3 LossyScale => new(
        Vector3.Dot(TransformVector(Vector3.Right), Right),
        Vector3.Dot(TransformVector(Vector3.Up), Up),
        Vector3.Dot(TransformVector(Vector3.Forward), Forward));

    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value, Vector3.Up);
    }

    public Matrix4x4 LocalToWorld => Refreshed()._world;

    public Matrix4x4 WorldToLocal => LocalToWorld.Inverse;

    /// <summary>Differs from any earlier reading once the world placement may have changed. A key for caches.</summary>
    public int Version => Refreshed()._version;

    /// <summary>Set by any change of the world placement, an ancestor's included; cleared by whoever reads it.</summary>
    public bool HasChanged
    {
        get => Version != _acknowledgedVersion;
        set => _acknowledgedVersion = value ? Version - 1 : Version;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Refreshed()._world.TransformPoint(point);

    /// <summary>Rotates and scales a local vector into the world.</summary>
    public Vector3 TransformVector(Vector3 vector) => Refreshed()._world.TransformVector(vector);

    /// <summary>Rotates a local direction into the world, keeping its length.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformPoint(Vector3 point) =>
        UndoRotationAndScale((_parent == null ? point : _parent.InverseTransformPoint(point)) - LocalPosition);

    public Vector3 InverseTransformVector(Vector3 vector) =>
        UndoRotationAndScale(_parent == null ? vector : _parent.InverseTransformVector(vector));

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation) * direction;

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    public void Rotate(Vector3 eulerAngles, Space space = Space.Self) => Rotate(Quaternion.Euler(eulerAngles), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) => Rotate(Quaternion.AngleAxis(degrees, axis), space);

    /// <summary>Swings the object around a world axis through a world point, turning it as it goes.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion turn = Quaternion.AngleAxis(degrees, axis);
        SetPositionAndRotation(point + turn * (Position - point), turn * Rotation);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void LookAt(Vector3 point) => LookAt(point, Vector3.Up);

    /// <summary>Turns the forward axis to a world point. Looking at the object's own position changes nothing.</summary>
    public void LookAt(Vector3 point, Vector3 up)
    {
        Vector3 direction = point - Position;
        if (direction != Vector3.Zero)
            Rotation = Quaternion.LookRotation(direction, up);
    }

    void IStorageHooks.OnAfterLoad()
    {
        Invalidate();
        FitToParent();
    }

    /// <summary>Moves the object without the bookkeeping of <see cref="OnLocalPositionSet"/>.</summary>
    private protected void Place(Vector3 localPosition)
    {
        _position = localPosition;
        Invalidate();
    }

    private protected virtual void OnLocalPositionSet() { }

    /// <summary>The parent or its rectangle has changed, and whatever is derived from that must follow.</summary>
    internal virtual void FitToParent() { }

    private void Rotate(Quaternion turn, Space space)
    {
        if (space == Space.Self)
            LocalRotation *= turn;
        else
            Rotation = turn * Rotation;
    }

    // A flattened axis cannot be undone, so it maps to 0 rather than to infinity.
    private Vector3 UndoRotationAndScale(Vector3 vector)
    {
        Vector3 unrotated = Quaternion.Inverse(LocalRotation) * vector;
        return new Vector3(Divide(unrotated.X, _scale.X), Divide(unrotated.Y, _scale.Y), Divide(unrotated.Z, _scale.Z));
    }

    private static float Divide(float value, float scale) => scale == 0 ? 0 : value / scale;

    private void Invalidate()
    {
        ThrowIfDestroyed();
        _isDirty = true;
        Interlocked.Increment(ref s_epoch);
    }

    private Transform Refreshed()
    {
        ThrowIfDestroyed();
        long epoch = s_epoch;
        if (_checkedInEpoch == epoch)
            return this;

        int parentVersion = _parent == null ? 0 : _parent.Version;
        if (_isDirty || parentVersion != _parentVersion)
        {
            Matrix4x4 local = Matrix4x4.Trs(_position, _rotation, _scale);
            _world = _parent == null ? local : _parent._world * local;
            _worldRotation = _parent == null ? _rotation : _parent._worldRotation * _rotation;
            _worldPosition = _parent == null ? _position : _parent._world.TransformPoint(_position);
            _parentVersion = parentVersion;
            _isDirty = false;
            _version++;
        }

        _checkedInEpoch = epoch;
        return this;
    }
}

/// <summary>Whose axes a movement or rotation is given in.</summary>
public enum Space
{
    World,
    Self,
}
