namespace Keldwyn.Engine;

/// <summary>A bone of a posed skeleton: its local pose (set by the animation state every frame) and its
/// placement in skeleton space after <see cref="Skeleton.ComputeWorldPose"/>.</summary>
public sealed class Bone
{
    private readonly Skeleton _skeleton;
    private float _x;
    private float _y;
    private float _rotation;
    private float _scaleX;
    private float _scaleY;

    internal Bone(BoneData data, Bone? parent, Skeleton skeleton)
    {
        Data = data;
        Parent = parent;
        _skeleton = skeleton;
        ResetToSetup();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    /// <summary>Local pose relative to the parent: skeleton units, degrees, scale factors. A change is seen by
    /// the next draw list, which places the bones again.</summary>
    public float X
    {
        get => _x;
        set
        {
            _x = value;
            _skeleton.PoseChanged();
        }
    }

    public float Y
    {
        get => _y;
        set
        {
            _y = value;
            _skeleton.PoseChanged();
        }
    }

    public float Rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            _skeleton.PoseChanged();
        }
    }

    public float ScaleX
    {
        get => _scaleX;
        set
        {
            _scaleX = value;
            _skeleton.PoseChanged();
        }
    }

    public float ScaleY
    {
        get => _scaleY;
        set
        {
            _scaleY = value;
            _skeleton.PoseChanged();
        }
    }

    internal Affine2D World;

    /// <summary>Position in skeleton space (the skeleton's own position and scale included).</summary>
    public Vector2 WorldPosition => new(World.Tx, World.Ty);

    /// <summary>Angle of the bone's x axis in skeleton space, degrees.</summary>
    public float WorldRotation => MathF.Atan2(World.M10, World.M00) * Mathf.Rad2Deg;

    public void ResetToSetup()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    public override string ToString() => Name;
}
