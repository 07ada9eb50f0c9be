namespace Quorlith.QelTween;

/// <summary>A callback with no arguments, kept for code that names it.</summary>
public delegate void TweenCallback();

/// <summary>A callback with one argument, kept for code that names it.</summary>
public delegate void TweenCallback<in T>(T value);
