namespace Keldwyn.Engine;

/// <summary>How a skeleton timeline moves from one key to the next (the curve of the earlier key).</summary>
public enum KeyEasing
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Smoothstep: gentle at both ends, a little softer than <see cref="EaseInOut"/>.</summary>
    Smooth,
}

internal static class KeyEasings
{
    /// <summary>Eased progress for p in [0, 1].</summary>
    public static float Apply(KeyEasing easing, float p) => easing switch
    {
        KeyEasing.Stepped => 0f,
        KeyEasing.EaseIn => p * p,
        KeyEasing.EaseOut => p * (2f - p),
        KeyEasing.EaseInOut => p < 0.5f ? 2f * p * p : 1f - 2f * (1f - p) * (1f - p),
        KeyEasing.Smooth => p * p * (3f - 2f * p),
        _ => p,
    };

    public static bool TryParse(string text, out KeyEasing easing)
    {
        switch (text)
        {
            case "linear": easing = KeyEasing.Linear; return true;
            case "stepped": easing = KeyEasing.Stepped; return true;
            case "easeIn": easing = KeyEasing.EaseIn; return true;
            case "easeOut": easing = KeyEasing.EaseOut; return true;
            case "easeInOut": easing = KeyEasing.EaseInOut; return true;
            case "smooth": easing = KeyEasing.Smooth; return true;
            default: easing = KeyEasing.Linear; return false;
        }
    }

    public const string Accepted = "linear, stepped, easeIn, easeOut, easeInOut, smooth";
}
