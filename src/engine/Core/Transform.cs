namespace Keldwyn.Engine;

/// <summary>
/// Placement of a scene object in 2D: local position (z kept for points and depth), rotation about z in
/// degrees, scale, parent and ordered children. Local values are stored as authored and read back exactly;
/// world values are derived and cached. A negative scale mirrors: a child's rotation then turns the other way.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private float _localAngle;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    private bool _worldDirty = true;
    private Affine2D _world;
    private float _worldZ;
    private float _worldAngle;
    private Vector3 _lossyScale;

    /// <summary>Bumped whenever this transform or an ancestor changes; systems compare it with the value
    /// they last saw to learn that a script moved the object.</summary>
    internal uint ChangeStamp { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {ChildList.Count} children.");
        }
        return ChildList[index];
    }

    public IReadOnlyList<Transform> Children => ChildList;

    // ---- local values --------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>The local rotation angle about z in degrees, exactly as set.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set
        {
            _localAngle = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => Quaternion.AngleAxisZ(_localAngle);
        set => LocalAngle = value.AngleZ;
    }

    /// <summary>Local rotation in degrees, z in [0, 360) (−90 reads 270). Only z is used.</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, NormalizeAngle(_localAngle));
        set => LocalAngle = value.Z;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    // ---- world values --------------------------------------------------------------------------------

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.Tx, _world.Ty, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            _parent.EnsureWorld();
            Vector2 local = _parent._world.Inverse().TransformPoint(value.X, value.Y);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - _parent._worldZ);
        }
    }

    /// <summary>World rotation about z in degrees (not normalised).</summary>
    public float Angle
    {
        get
        {
            EnsureWorld();
            return _worldAngle;
        }
        set
        {
            if (_parent is null)
            {
                LocalAngle = value;
                return;
            }
            _parent.EnsureWorld();
            float relative = value - _parent._worldAngle;
            LocalAngle = _parent._world.Determinant < 0f ? -relative : relative;
        }
    }

    public Quaternion Rotation
    {
        get => Quaternion.AngleAxisZ(Angle);
        set => Angle = value.AngleZ;
    }

    public Vector3 EulerAngles
    {
        get => new(0f, 0f, NormalizeAngle(Angle));
        set => Angle = value.Z;
    }

    /// <summary>The product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    public Vector3 Right
    {
        get
        {
            float r = Angle * Mathf.Deg2Rad;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    public Vector3 Up
    {
        get
        {
            float r = Angle * Mathf.Deg2Rad;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        Vector2 p = _world.TransformPoint(local.X, local.Y);
        return new Vector3(p.X, p.Y, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Vector2 p = _world.Inverse().TransformPoint(world.X, world.Y);
        return new Vector3(p.X, p.Y, world.Z - _worldZ);
    }

    /// <summary>A vector through rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        EnsureWorld();
        Vector2 v = _world.TransformVector(local.X, local.Y);
        return new Vector3(v.X, v.Y, local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        EnsureWorld();
        Vector2 v = _world.Inverse().TransformVector(world.X, world.Y);
        return new Vector3(v.X, v.Y, _lossyScale.Z != 0f ? world.Z / _lossyScale.Z : world.Z);
    }

    /// <summary>A direction through rotation only (length kept).</summary>
    public Vector3 TransformDirection(Vector3 local) => Quaternion.AngleAxisZ(Angle) * local;
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.AngleAxisZ(-Angle) * world;

    /// <summary>Turns about z by <paramref name="degrees"/> in local space.</summary>
    public void Rotate(float x, float y, float degrees) => LocalAngle = _localAngle + degrees;
    public void Rotate(Vector3 euler) => Rotate(euler.X, euler.Y, euler.Z);

    public void Translate(Vector3 delta) => Position += TransformDirection(delta);
    public void TranslateWorld(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // ---- hierarchy -----------------------------------------------------------------------------------

    /// <summary>Moves under <paramref name="parent"/> (null: a root of this object's scene) as the last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept, else the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            if (parent is not null)
            {
                SetAsLastSibling();
            }
            return;
        }
        for (Transform? t = parent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new ArgumentException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.", nameof(parent));
            }
        }
        Vector3 worldPos = default;
        float worldAngle = 0f;
        Vector3 lossy = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldAngle = Angle;
            lossy = LossyScale;
        }

        if (_parent is not null)
        {
            _parent.ChildList.Remove(this);
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        _parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            if (!ReferenceEquals(parent.SceneObject.Scene, SceneObject.Scene))
            {
                SetSceneRecursive(parent.SceneObject.Scene);
            }
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Angle = worldAngle;
            Vector3 parentLossy = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(lossy.X, parentLossy.X), Divide(lossy.Y, parentLossy.Y), Divide(lossy.Z, parentLossy.Z));
        }
        else
        {
            Invalidate();
        }
        OnParentChanged(worldPositionStays);
        Lifecycle.RefreshActivation(SceneObject);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        SceneObject.Scene = scene;
        foreach (Transform child in ChildList)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private static float Divide(float a, float b) => b != 0f ? a / b : a;

    public int GetSiblingIndex() => _parent is not null ? _parent.ChildList.IndexOf(this) : SceneObject.Scene.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        List<Transform>? siblings = _parent?.ChildList;
        if (siblings is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by slash-separated path of child names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            current = current.ChildList.FirstOrDefault(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    public bool IsChildOf(Transform parent)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent))
            {
                return true;
            }
        }
        return false;
    }

    // ---- internals -----------------------------------------------------------------------------------

    /// <summary>Angle in [0, 360): −90 gives 270, 360 gives 0, 90 stays exactly 90.</summary>
    public static float NormalizeAngle(float degrees)
    {
        if (degrees >= 0f && degrees < 360f)
        {
            return degrees;
        }
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        return r >= 360f ? 0f : r;
    }

    protected void Invalidate()
    {
        if (!_worldDirty)
        {
            _worldDirty = true;
        }
        ChangeStamp++;
        OnTransformChanged();
        foreach (Transform child in ChildList)
        {
            child.Invalidate();
        }
    }

    /// <summary>Called whenever the world placement of this transform may have changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Called by <see cref="SetParent"/> once the new parent is linked and the placement restored,
    /// before activation hooks run; a layout transform decides here which of its values the move keeps.</summary>
    protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        Affine2D local = Affine2D.FromTrs(_localPosition.X, _localPosition.Y, _localAngle, _localScale.X, _localScale.Y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldAngle = _localAngle;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.EnsureWorld();
            _world = _parent._world.Then(local);
            _worldZ = _parent._worldZ + _localPosition.Z;
            _worldAngle = _parent._worldAngle + (_parent._world.Determinant < 0f ? -_localAngle : _localAngle);
            _lossyScale = Vector3.Scale(_parent._lossyScale, _localScale);
        }
        _worldDirty = false;
    }

    internal Affine2D WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>Copies the local placement from another transform (instantiate).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localAngle = source._localAngle;
        _localScale = source._localScale;
        Invalidate();
    }

    /// <summary>Links a freshly made copy under its parent without activation or scene bookkeeping (cloning).</summary>
    internal void LinkChildForClone(Transform child)
    {
        child._parent = this;
        ChildList.Add(child);
    }
}
