namespace Keldwyn.Engine;

internal static class Mixing
{
    /// <summary>Values that cannot blend (which attachment a slot shows) switch at half way through a mix.</summary>
    public const float DiscreteSwitchAlpha = 0.5f;

    /// <summary>Blends two angles in degrees the short way round.</summary>
    public static float LerpAngle(float from, float to, float alpha)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }
        return from + delta * alpha;
    }
}
