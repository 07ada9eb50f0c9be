namespace Keldwyn.Engine;

/// <summary>An end of a limb that an <see cref="Animator"/> can pull towards a goal.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

/// <summary>A middle joint of a limb whose bending direction an <see cref="Animator"/> can steer.</summary>
public enum AvatarIKHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
