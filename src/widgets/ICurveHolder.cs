namespace Quorlith.QelUI;

/// <summary>
/// Settings objects with keyframed curves. Instantiate deep-copies a widget's settings objects (so each copy has
/// its own running tweens) but leaves the immutable curves as the constructor made them; the widget's copy hook
/// hands the source's curves over.
/// </summary>
internal interface ICurveHolder
{
    void ShareCurvesFrom(object source);

    static void Share(object? copy, object? source)
    {
        if (copy is ICurveHolder holder && source is not null)
        {
            holder.ShareCurvesFrom(source);
        }
    }
}
