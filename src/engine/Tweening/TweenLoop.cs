namespace Keldwyn.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum TweenLoop
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward to the start value, then forward again, alternately.</summary>
    Yoyo,
}
