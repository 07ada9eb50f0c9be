namespace Quorlith.QelUI;

public static class ProgressHelper
{
    /// <summary>
    /// Seconds a bar takes for a change of <paramref name="value"/>: one unit or less scales the one-unit
    /// <paramref name="time"/> down; beyond one unit each unit adds <paramref name="percentIncreate"/> per cent of it
    /// (so the time jumps from 1 to 1.2 units just past one unit). With unit 10, 20 % and 0.2 s: 5 → 0.1 s,
    /// 10 → 0.2 s, 30 → 0.32 s.
    /// </summary>
    public static float CaculateDuration(float value, float oneUnitValue, float percentIncreate, float time)
    {
        float units = MathF.Abs(value) / oneUnitValue;
        if (units > 1f)
        {
            units = units * percentIncreate / 100f + 1f;
        }
        return units * time;
    }
}
