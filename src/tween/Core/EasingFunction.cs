namespace Quorlith.QelTween;

/// <summary>A curve over progress: 0 maps to 0 and 1 to 1; in between it may leave [0, 1].</summary>
public delegate float EasingFunction(float progress);
