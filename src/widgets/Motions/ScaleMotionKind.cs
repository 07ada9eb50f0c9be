namespace Quorlith.QelUI;

/// <summary>When a tweened press motion plays its two halves.</summary>
internal enum ScaleMotionKind
{
    /// <summary>To the pressed scale on press, back to the default scale on release.</summary>
    FollowPress,

    /// <summary>Both halves one after the other on press; nothing on release.</summary>
    PulseOnPress,

    /// <summary>Nothing on press; both halves one after the other on release.</summary>
    PulseOnRelease,
}
