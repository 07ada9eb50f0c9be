namespace Keldwyn.Engine;

/// <summary>A bone of a posed skeleton: its local pose (set by the animation state every frame) and its
/// placement in skeleton space after <see cref="Skeleton.ComputeWorldPose"/>.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        ResetToSetup();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    /// <summary>Local pose relative to the parent: skeleton units, degrees, scale factors.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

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
